namespace Tintflow.Localisation;

/// <summary>Characters written one after another into an array that grows when full and is reused.</summary>
internal sealed class ExpansionBuffer(int capacity)
{
    private char[] _chars = new char[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public ExpansionBuffer Append(char c) => Append(new ReadOnlySpan<char>(in c));

    public ExpansionBuffer Append(ReadOnlySpan<char> s)
    {
        if (Length + s.Length > _chars.Length) Array.Resize(ref _chars, Math.Max(Length + s.Length, _chars.Length * 2));
        s.CopyTo(_chars.AsSpan(Length));
        Length += s.Length;
        return this;
    }
}
