/*
 * Steps a list of running turns once per Update, holding at most one entry per node. Callers fetch
 * the runner through For, then Add overwrites a node's entry or appends one, and Cancel removes it
 * without calling back.
 */
namespace Tintflow.Platform;

/// <summary>Advances the scene's running turns every frame; created on demand by <see cref="Tween"/>.</summary>
internal sealed class TweenRunner : Component
{
    private static TweenRunner? _instance;
    private readonly List<RotateTween> _tweens = new();

    internal static void ResetClassState() => _instance = null;

    public static TweenRunner For(Scene scene)
    {
        // A runner from another scene is not reused; a new one takes over the static slot.
        if (_instance && _instance!.GameObject.Scene == scene) return _instance;
        _instance = new GameObject("[Tweens]").AddComponent<TweenRunner>();
        return _instance;
    }

    public void Add(RotateTween tween)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Node != tween.Node) continue;
            _tweens[i] = tween;
            return;
        }
        _tweens.Add(tween);
    }

    public void Cancel(RectTransform node)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Node != node) continue;
            _tweens.RemoveAt(i);
            return;
        }
    }

    protected internal override void Update()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.Node.GameObject)
            {
                // Stepping i back visits the entry that slides into this slot, which would
                // otherwise miss a frame.
                _tweens.RemoveAt(i--);
                continue;
            }
            var ended = tween.Step();
            // Step advanced a struct copy; without this write the elapsed time would be lost.
            _tweens[i] = tween;
            if (!ended) continue;
            _tweens.RemoveAt(i--);
            // The callback may start another turn (on this node or others); the list is already consistent.
            tween.OnComplete?.Invoke();
        }
    }
}
