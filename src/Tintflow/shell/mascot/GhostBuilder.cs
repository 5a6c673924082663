using System.Numerics;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the ghost mascot: the flight controller and its clip player on the ghost, and the
/// drawn body on a child that the main animator bobs gently up and down.
/// </summary>
public static class GhostBuilder
{
    /// <summary>The ghost's place in its area once the flight has landed.</summary>
    public static readonly Vector2 RestPosition = new(-15, 100);

    public static GhostAnimatorController Build(RectTransform area, HomeUiManager home)
    {
        var ghost = Node(area, "Ghost");
        ghost.Transform.Place(Centre, RestPosition, new Vector2(300, 340));
        var hit = ghost.AddComponent<Image>();
        hit.Color = Color.Clear;
        // Tapping the ghost counts toward replaying the intro.
        var button = ghost.AddComponent<Button>();
        button.OnClick.AddListener(home.PlayAnimationAgain);
        PlaySoundButton.Attach(button, backSound: false);

        var clips = ghost.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClip(GhostAnimatorController.NullClipName) { Legacy = true }, GhostAnimatorController.NullClipName);

        var body = Picture(ghost.Transform, "Body", Pictures.Ghost, Color.White);
        body.Transform.Stretch();

        var main = ghost.AddComponent<Animator>();
        main.AddState("idle", IdleClip());

        var controller = ghost.AddComponent<GhostAnimatorController>();
        controller._mainAnimator = main;
        return controller;
    }

    /// <summary>A slow float: up and down by a few units with a slight sway, looping.</summary>
    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("idle") { Loop = true };
        clip.SetCurve("Body", "m_AnchoredPosition.y", new AnimationCurve(new(0, 0), new(1.2f, 16), new(2.4f, 0)));
        clip.SetCurve("Body", "m_LocalRotation.z", new AnimationCurve(new(0, -2), new(1.2f, 2), new(2.4f, -2)));
        return clip;
    }
}
