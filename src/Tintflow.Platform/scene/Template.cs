namespace Tintflow.Platform;

/// <summary>
/// A template is a factory: each call builds a fresh object tree under the given parent with its
/// components and configured values. Nothing is cloned by reflection.
/// </summary>
public sealed class Template<T>(string name, Func<RectTransform, T> build) where T : class
{
    public string Name { get; } = name;

    public T Instantiate(RectTransform parent) => build(parent);
}
