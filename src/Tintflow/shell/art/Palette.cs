/*
 * Fixed colours shared by the shell's painters, parsed from hex once when the class initialises
 * rather than on each draw.
 */
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>The colours every screen is drawn in: soft neutrals and the pipe colours as accents.</summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#FFF6EA");
    public static readonly Color BackgroundDeep = Color.FromHex("#FCE9D2");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#3B3552");
    public static readonly Color InkSoft = Color.FromHex("#8A84A3");
    /// <summary>
    /// Mostly transparent, so the ghost's floor shadow painted in it only tints the background.
    /// </summary>
    public static readonly Color Shade = new(0.23f, 0.2f, 0.32f, 0.12f);
    public static readonly Color Dim = new(0.16f, 0.13f, 0.25f, 0.55f);

    public static readonly Color Red = Color.FromHex("#F65937");
    /// <summary>
    /// Fills two of the wheel's eight segments, so a change here shows in both.
    /// </summary>
    public static readonly Color Blue = Color.FromHex("#51A2FF");
    public static readonly Color Yellow = Color.FromHex("#FFD627");
    public static readonly Color Purple = Color.FromHex("#623FC9");
    public static readonly Color Orange = Color.FromHex("#D94C08");
    public static readonly Color Green = Color.FromHex("#20D98E");
    public static readonly Color Brown = Color.FromHex("#58220C");
    public static readonly Color Grey = Color.FromHex("#C9CCD3");

    public static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>
    /// Rims the coin: its disc of radius h sits 0.06h low under a gold one of 0.94h, leaving 0.12h
    /// visible at the bottom and nothing at the top.
    /// </summary>
    public static readonly Color GoldDark = Color.FromHex("#E39B12");
}
