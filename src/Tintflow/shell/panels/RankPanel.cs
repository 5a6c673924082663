/*
 * Shows rank, progress and coins from GameConstants, read once while building so that the texts
 * and the bar start out right. Displayer components are then attached to the coin text, the star
 * count and the big star, which carries the one for the progress bar.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>Builds the rank panel: a big star with the rank number, the fill toward the next rank, and the coin balance.</summary>
public static class RankPanel
{
    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "RankPanel", Palette.Background);
        BackButton(content);
        Title(content, "Rank");
        Box(content, "Halo", Palette.Gold.WithAlpha(0.2f), 330).Transform.Place(Centre, new Vector2(0, 300), new Vector2(660, 660));
        var star = Picture(content, "RankStar", Pictures.Star, Palette.Gold);
        star.Transform.Place(Centre, new Vector2(0, 300), new Vector2(560, 560));
        // Parented to the star so that it stays centred on it; the bottom inset of 40 lifts the
        // number 20 above the middle.
        Value(star.Transform, "RankText", GameConstants.StarLevel.ToString(), 160, Palette.Ink).Transform.Stretch(bottom: 40);

        var bar = Box(content, "RankBar", Palette.Grey, 40);
        bar.Transform.Place(Centre, new Vector2(0, -120), new Vector2(800, 80));
        var fill = Box(bar.Transform, "RankFill", Palette.Purple, 40);
        // The fill always spans the whole bar, and FillAmount decides how much of it is drawn, so
        // progress never changes its size.
        fill.Transform.Stretch();
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillMethods.Horizontal;
        fill.FillAmount = GameConstants.StarLevelProgress;
        // Sits on the star but drives the bar's fill, which it gets through _rankImages.
        star.GameObject.AddComponent(new RankDisplayer { _rankImages = [fill] });
        Value(content, "StarsText", $"{GameConstants.CurrentStar}/{GameConstants.TotalStar}", 52, Palette.InkSoft)
            .Transform.Place(Centre, new Vector2(0, -220), new Vector2(600, 80))
            .GameObject.AddComponent<StarCountDisplayer>();

        var coins = Card(content, "CoinsDisplay", Centre, new Vector2(0, -420), new Vector2(360, 120), 60);
        Picture(coins, "CoinIcon", Pictures.Coin, Color.White).Transform.Place(new Vector2(0, 0.5f), new Vector2(65, 0), new Vector2(90, 90));
        var coinsText = Value(coins, "CoinsText", GameConstants.Coin.ToString(), 60, Palette.Ink);
        coinsText.Transform.Stretch(left: 120, right: 20);
        coinsText.GameObject.AddComponent<CoinsDisplayer>();
        Label(content, "CoinsLabel", "Coins", 40, Palette.InkSoft).Transform.Place(Centre, new Vector2(0, -530), new Vector2(400, 60));
        return panel;
    }
}
