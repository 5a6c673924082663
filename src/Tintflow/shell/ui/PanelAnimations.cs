using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// The clips every panel carries: "show" fades and scales it in, "hide" fades and scales it out,
/// "firstShow" is the first entrance (the home panel's intro; the show clip elsewhere). Panel
/// animators run on real time, so the pause panel animates while the game's time stands still.
/// </summary>
public static class PanelAnimations
{
    public const float ShowSeconds = 0.25f;
    public const float HideSeconds = 0.2f;

    /// <summary>Gives a panel its animator; the panel needs a canvas group for the fade.</summary>
    public static Animator Attach(GameObject panel, AnimationClip? firstShow = null)
    {
        var animator = panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The resting state: nothing to play, the panel stays as its last clip left it.
        animator.AddState("idle", null);
        animator.AddState("show", Show());
        animator.AddState("hide", Hide());
        animator.AddState("firstShow", firstShow ?? Show());
        animator.AddTrigger("show", "show");
        animator.AddTrigger("hide", "hide");
        animator.AddTrigger("firstShow", "firstShow");
        return animator;
    }

    public static AnimationClip Show()
    {
        var clip = new AnimationClip("show");
        clip.SetCurve("", "alpha", new AnimationCurve(new(0, 0), new(ShowSeconds * 0.8f, 1)));
        var scale = new AnimationCurve(new(0, 0.94f), new(ShowSeconds * 0.7f, 1.01f), new(ShowSeconds, 1));
        clip.SetCurve("", "m_LocalScale.x", scale);
        clip.SetCurve("", "m_LocalScale.y", scale);
        return clip;
    }

    public static AnimationClip Hide()
    {
        var clip = new AnimationClip("hide");
        clip.SetCurve("", "alpha", new AnimationCurve(new(0, 1), new(HideSeconds, 0)));
        var scale = new AnimationCurve(new(0, 1), new(HideSeconds, 1.04f));
        clip.SetCurve("", "m_LocalScale.x", scale);
        clip.SetCurve("", "m_LocalScale.y", scale);
        return clip;
    }

    /// <summary>A small pop-in for a button: scale from nothing with a little overshoot.</summary>
    public static Animator AttachPop(GameObject button)
    {
        var animator = button.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddState("idle", null);
        var show = new AnimationClip("show");
        var grow = new AnimationCurve(new(0, 0), new(0.18f, 1.08f), new(0.28f, 1));
        show.SetCurve("", "m_LocalScale.x", grow);
        show.SetCurve("", "m_LocalScale.y", grow);
        var hide = new AnimationClip("hide");
        var shrink = new AnimationCurve(new(0, 1), new(0.15f, 0));
        hide.SetCurve("", "m_LocalScale.x", shrink);
        hide.SetCurve("", "m_LocalScale.y", shrink);
        animator.AddState("show", show);
        animator.AddState("hide", hide);
        animator.AddTrigger("show", "show");
        animator.AddTrigger("hide", "hide");
        return animator;
    }
}
