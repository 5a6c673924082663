using System.Numerics;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>Builds the daily wheel panel: the title, the wheel with its pointer, Spin and Close.</summary>
public static class WheelPanel
{
    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "WheelPanel", Color.FromHex("#3B3552"));
        Title(content, "Daily Reward", Color.White);
        Box(content, "WheelGlow", Color.White.WithAlpha(0.06f), 450).Transform.Place(Centre, new Vector2(0, 120), new Vector2(900, 900));
        var wheel = Picture(content, "SpinWheel", Pictures.Wheel, Color.White);
        wheel.Transform.Place(Centre, new Vector2(0, 120), new Vector2(800, 800));
        var pointer = Node("Pointer", content).AddComponent<Image>();
        pointer.Sprite = Pictures.Play;
        pointer.Color = Palette.Red;
        pointer.RaycastTarget = false;
        pointer.Transform.Place(Centre, new Vector2(0, 560), new Vector2(110, 110));
        pointer.Transform.LocalRotationZ = -90;
        var coins = Node("RewardParticles", content).AddComponent<ParticleSystem>();
        coins.Transform.Place(Centre, new Vector2(0, 120), new Vector2(10, 10));
        coins.PlayOnAwake = false;
        coins.EmissionEnabled = false;
        coins.StartColorA = Palette.Gold;
        coins.StartColorB = Palette.Yellow;
        coins.SpreadAngle = 360;

        PillButton(content, "SpinButton", "Spin", Palette.Green, Bottom, new Vector2(0, 420), new Vector2(560, 140), Pictures.Wheel);
        var close = PillButton(content, "CloseButton", "Close", Palette.Card, Bottom, new Vector2(0, 240), new Vector2(400, 110), null, Palette.Ink);
        close.GameObject.AddComponent<ChangeStateButton>().BindToLast(close);
        return panel;
    }
}
