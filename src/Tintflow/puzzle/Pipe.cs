using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// One channel of a square: its open sides in the orientation <see cref="currentRotation"/>, the
/// images that draw it, and the colours that reached it in the current trace (in order of
/// arrival, never None, never twice).
/// </summary>
public sealed class Pipe
{
    public Graphic[] pipeImages = [];
    public bool L, R, T, B;
    /// <summary>Room for the three primaries from the start, so a trace never grows the list.</summary>
    public List<PipeColor> fillColor = new(3);
    public int currentRotation;

    /// <summary>Adds a colour that is new to this pipe; returns 1 when added, 0 when it was None or already held.</summary>
    public int AddColor(PipeColor color)
    {
        if (color == PipeColor.None || fillColor.Contains(color)) return 0;
        fillColor.Add(color);
        return 1;
    }

    /// <summary>Adds each colour in order; returns how many were new to this pipe.</summary>
    public int AddColor(List<PipeColor> colors)
    {
        var added = 0;
        for (var i = 0; i < colors.Count; i++) added += AddColor(colors[i]);
        return added;
    }

    public void RemoveAll() => fillColor.Clear();

    /// <summary>
    /// Brings the open sides to orientation <paramref name="rotation"/> by single quarter turns,
    /// clockwise when going up and anticlockwise when going down (3 to 0 takes three steps back,
    /// which ends where one step forward would).
    /// </summary>
    public void SetPipeRotation(int rotation)
    {
        while (currentRotation != rotation)
        {
            bool l = L, r = R, t = T, b = B;
            if (currentRotation < rotation)
            {
                L = b; T = l; R = t; B = r;
                currentRotation++;
            }
            else
            {
                L = t; T = r; R = b; B = l;
                currentRotation--;
            }
        }
    }

    public bool HasSide(Side side) => side switch
    {
        Side.L => L,
        Side.R => R,
        Side.T => T,
        _ => B,
    };
}
