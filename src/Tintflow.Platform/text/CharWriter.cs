using System.Globalization;

namespace Tintflow.Platform;

/// <summary>
/// Writes pieces of text and whole numbers one after another into a span, so a label that
/// changes every second makes no string. Numbers go through the non-generic
/// <see cref="long.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>:
/// an interpolated span write boxes each number while its code is still unoptimised.
/// </summary>
public ref struct CharWriter(Span<char> chars)
{
    private readonly Span<char> _chars = chars;
    private int _length;
    private bool _overflowed;

    /// <summary>What has been written, or nothing at all once a piece did not fit.</summary>
    public readonly ReadOnlySpan<char> Written => _overflowed ? [] : _chars[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        if (_overflowed || !text.TryCopyTo(_chars[_length..])) { _overflowed = true; return; }
        _length += text.Length;
    }

    public void Append(char c)
    {
        if (_overflowed || _length == _chars.Length) { _overflowed = true; return; }
        _chars[_length++] = c;
    }

    /// <summary>A number in the invariant culture, with a standard or custom format such as "00".</summary>
    public void Append(long value, ReadOnlySpan<char> format = default)
    {
        if (_overflowed || !value.TryFormat(_chars[_length..], out var written, format, CultureInfo.InvariantCulture))
        {
            _overflowed = true;
            return;
        }
        _length += written;
    }
}
