/*
 * Assembles the star button, its particle system and its animator, and joins them through one
 * StarEasterEggCollection. Taps go to that component's ClickOnStar, and the "show" clip calls its
 * ShowParticles partway through. The caller gets the component back.
 */
using System.Numerics;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the home screen's star: a small button whose sixth quick tap spins it, makes it swell
/// and bursts sparkles in the pipe colours.
/// </summary>
public static class StarBuilder
{
    public static StarEasterEggCollection Build(RectTransform parent, Vector2 position)
    {
        var star = Node(parent, "Star");
        star.Transform.Place(Centre, position, new Vector2(110, 110));
        var image = star.AddComponent<Image>();
        image.Sprite = Pictures.Star;
        image.Color = Palette.Gold;
        image.PreserveAspect = true;

        // The sparkles are a sibling of the star, not a child, so the clip's scaling and turning
        // of the star do not carry over to them.
        var sparkles = Node(parent, "StarParticles").AddComponent<ParticleSystem>();
        sparkles.Transform.Place(Centre, position, new Vector2(10, 10));
        sparkles.PlayOnAwake = false;
        sparkles.EmissionEnabled = false;
        sparkles.SpreadAngle = 360;
        sparkles.StartSpeedRange = new Vector2(250, 650);
        sparkles.Gravity = 600;
        sparkles.LifetimeRange = new Vector2(0.6f, 1.1f);
        sparkles.StartColorA = Palette.Yellow;
        sparkles.StartColorB = Palette.Red;
        sparkles.Shape = ParticleShape.Square;

        var animator = star.AddComponent<Animator>();
        // The component must exist before ShowClip runs, because the clip's event binds to its
        // method.
        var egg = star.AddComponent<StarEasterEggCollection>();
        egg._particleSystem = sparkles;
        animator.AddState("idle", null);
        animator.AddState("show", ShowClip(egg));
        animator.AddTrigger("show", "show");
        var button = star.AddComponent<Button>();
        button.OnClick.AddListener(egg.ClickOnStar);
        PlaySoundButton.Attach(button, backSound: false);
        return egg;
    }

    private static AnimationClip ShowClip(StarEasterEggCollection egg)
    {
        var clip = new AnimationClip("show");
        // One curve drives both axes, so the star keeps its proportions and ends at its starting
        // scale of 1.
        var scale = new AnimationCurve(new(0, 1), new(0.25f, 1.7f), new(0.8f, 1));
        clip.SetCurve("", "m_LocalScale.x", scale);
        clip.SetCurve("", "m_LocalScale.y", scale);
        clip.SetCurve("", "m_LocalRotation.z", new AnimationCurve(new(0, 0), new(0.8f, 360)));
        // Fires at the 0.25 s key, where the scale peaks at 1.7, so the burst meets the largest
        // size.
        clip.AddEvent(0.25f, egg.ShowParticles);
        return clip;
    }
}
