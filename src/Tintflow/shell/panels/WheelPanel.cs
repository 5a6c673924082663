using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the daily wheel panel: the title, the wheel with each segment's coins and the pointer,
/// the coin balance, Spin and Close, and the wheel's logic (<see cref="DailyWheel"/>).
/// </summary>
public static class WheelPanel
{
    /// <summary>Coins of the segments, in draw order (see <see cref="DailyWheel.rewardAmount"/>).</summary>
    public static readonly int[] RewardAmount = [10, 20, 5, 50, 15, 30, 25, 100];

    private const float WheelDiameter = 800;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "WheelPanel", Color.FromHex("#3B3552"));
        Title(content, "Daily Reward", Color.White);
        Box(content, "WheelGlow", Color.White.WithAlpha(0.06f), 450).Transform.Place(Centre, new Vector2(0, 120), new Vector2(900, 900));
        var wheel = Picture(content, "SpinWheel", Pictures.Wheel, Color.White);
        wheel.Transform.Place(Centre, new Vector2(0, 120), new Vector2(WheelDiameter, WheelDiameter));
        SegmentLabels(wheel.Transform);
        var pointer = Node(content, "Pointer").AddComponent<Image>();
        pointer.Sprite = Pictures.Play;
        pointer.Color = Palette.Red;
        pointer.RaycastTarget = false;
        pointer.Transform.Place(Centre, new Vector2(0, 560), new Vector2(110, 110));
        pointer.Transform.LocalRotationZ = -90;
        var coins = Node(content, "RewardParticles").AddComponent<ParticleSystem>();
        coins.Transform.Place(Centre, new Vector2(0, 120), new Vector2(10, 10));
        coins.PlayOnAwake = false;
        coins.EmissionEnabled = false;
        coins.StartColorA = Palette.Gold;
        coins.StartColorB = Palette.Yellow;
        coins.SpreadAngle = 360;

        var balance = Card(content, "CoinsDisplay", Bottom, new Vector2(0, 590), new Vector2(280, 96), 48);
        Picture(balance, "CoinIcon", Pictures.Coin, Color.White).Transform.Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(72, 72));
        var balanceText = Value(balance, "CoinsText", GameConstants.Coin.ToString(), 48, Palette.Ink);
        balanceText.Transform.Stretch(left: 96, right: 16);
        balanceText.GameObject.AddComponent<CoinsDisplayer>();

        var spin = PillButton(content, "SpinButton", "Spin", Palette.Green, Bottom, new Vector2(0, 420), new Vector2(560, 140), Pictures.Wheel);
        var close = PillButton(content, "CloseButton", "Close", Palette.Card, Bottom, new Vector2(0, 240), new Vector2(400, 110), null, Palette.Ink);
        close.GameObject.AddComponent<ChangeStateButton>().BindToLast(close);
        spin.GameObject.AddComponent<DefaultFocus>();

        // The prize lands on the wheel's hub; the countdown takes Spin's place while no spin is due.
        var prize = Box(content, "Prize", Palette.Card, 75);
        prize.Transform.Place(Centre, new Vector2(0, 120), new Vector2(300, 150));
        var prizeText = Value(prize.Transform, "PrizeText", "", 84, Palette.Gold);
        prizeText.Transform.Stretch();
        var prizeGroup = prize.GameObject;
        prizeGroup.SetActive(false);
        var nextSpin = Node(content, "NextSpin");
        nextSpin.Transform.Place(Bottom, new Vector2(0, 420), new Vector2(700, 140));
        Label(nextSpin.Transform, "NextSpinLabel", TextIds.NextSpin, 44, Color.White.WithAlpha(0.75f))
            .Transform.Place(Top, new Vector2(0, -30), new Vector2(700, 60));
        var nextSpinTime = Value(nextSpin.Transform, "NextSpinTime", "", 60, Color.White);
        nextSpinTime.Transform.Place(Bottom, new Vector2(0, 35), new Vector2(700, 70));
        nextSpin.SetActive(false);

        var daily = panel.AddComponent(new DailyWheel
        {
            spinWheel = wheel.Transform,
            rewardParticle = coins,
            rewardAmount = RewardAmount,
            _spinButton = spin.GameObject,
            _closeButton = close.GameObject,
            _prize = prizeGroup,
            _prizeText = prizeText,
            _nextSpin = nextSpin,
            _nextSpinTime = nextSpinTime,
        });
        spin.OnClick.AddListener(daily.OnSpinBtn);
        return panel;
    }

    /// <summary>
    /// Each segment's coins, on the segment that rests under the pointer when it is drawn: the
    /// wheel then stands at (360 / n)·k − half a segment, so segment k is centred that far
    /// clockwise from the top. The labels turn with the wheel and read outwards.
    /// </summary>
    private static void SegmentLabels(RectTransform wheel)
    {
        var n = RewardAmount.Length;
        var width = 360f / n;
        for (var k = 0; k < n; k++)
        {
            var clockwiseFromTop = width * k - width * 0.5f;
            var radians = (90f - clockwiseFromTop) * MathF.PI / 180f;
            var segmentColor = Pictures.WheelColors[(k - 1 + n) % n];
            var ink = IsLight(segmentColor) ? Palette.Ink : Color.White;
            var label = Value(wheel, "Segment" + k, RewardAmount[k].ToString(), 64, ink);
            label.Transform.Place(Centre, new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * WheelDiameter * 0.33f, new Vector2(180, 90));
            label.Transform.LocalRotationZ = -clockwiseFromTop;
        }
    }

    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.6f;
}
