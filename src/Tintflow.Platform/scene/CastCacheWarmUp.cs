namespace Tintflow.Platform;

/// <summary>
/// Grows the runtime's cache of cast results to its full size in one go. The runtime keeps the
/// answer of each cast it cannot settle from the types alone (a generic <c>is T</c>, as the
/// event system's handler lookups and <see cref="GameObject.GetComponent{T}"/> make) in a table
/// that it replaces with one twice as large, from about 6 KB up to 96 KB, as new pairs of types
/// come in. A replacement allocates the whole table on whichever frame makes the cast that tips
/// it. Casting every component type of the scene against one component of every other type
/// gives the table more pairs than its largest size holds, so no later frame grows it.
/// </summary>
public static class CastCacheWarmUp
{
    public static void Fill(Scene scene)
    {
        var samples = new Dictionary<Type, object>();
        foreach (var root in scene.Roots) Collect(root.Transform, samples);
        foreach (var type in samples.Keys)
        foreach (var sample in samples.Values)
            _ = type.IsInstanceOfType(sample);
    }

    private static void Collect(RectTransform node, Dictionary<Type, object> samples)
    {
        foreach (var component in node.GameObject.Components) samples.TryAdd(component.GetType(), component);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), samples);
    }
}
