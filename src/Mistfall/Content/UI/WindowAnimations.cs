using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>
/// The pop every window plays: on "show" the panel grows from 70 % past full size and settles
/// while it fades in; on losing "show" it shrinks and fades. Shared by every window; the values
/// of "show" live on each animator.
/// </summary>
public static class WindowAnimations
{
    public const string ShowClipName = "WindowShow";
    public const string HideClipName = "WindowHide";
    public const float ShowLength = 0.28f;
    public const float HideLength = 0.15f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>Puts an animator with the pop on <paramref name="panel"/>, plus the group its fade drives.</summary>
    public static Animator Attach(GameObject panel)
    {
        if (panel.GetComponent<CanvasGroup>() == null) panel.AddComponent<CanvasGroup>();
        var anim = panel.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller;
        // Windows open while the game is paused too.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        return anim;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Window");
        c.AddParameter("show", false);

        var pop = AnimationCurve.Polyline(0f, 0.7f, 0.18f, 1.06f, ShowLength, 1f);
        var show = new AnimationClip(ShowClipName, ShowLength)
            .SetCurve("", AnimationProperty.LocalScaleX, pop)
            .SetCurve("", AnimationProperty.LocalScaleY, pop)
            .AddSampler(static (target, time) => SetAlpha(target, Math.Clamp(time / 0.16f, 0f, 1f)));

        var shrink = AnimationCurve.Linear(0f, 1f, HideLength, 0.85f);
        var hide = new AnimationClip(HideClipName, HideLength)
            .SetCurve("", AnimationProperty.LocalScaleX, shrink)
            .SetCurve("", AnimationProperty.LocalScaleY, shrink)
            .AddSampler(static (target, time) => SetAlpha(target, 1f - Math.Clamp(time / HideLength, 0f, 1f)));

        // The resting state draws the panel as it was built, so a panel shown without its
        // animator having run (a preview, a test) is still fully visible.
        var idle = c.AddState("Idle");
        var shown = c.AddState("Show", show);
        var hidden = c.AddState("Hide", hide);
        c.defaultState = idle;
        idle.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, "show");
        shown.AddTransition(hidden).AddCondition(AnimatorConditionMode.IfNot, 0f, "show");
        return c;
    }

    private static void SetAlpha(GameObject target, float alpha)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = alpha;
    }
}
