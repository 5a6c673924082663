namespace Tintflow.Scripting;

/// <summary>Every scenario class in this program, by name.</summary>
public static class ScenarioRegistry
{
    private static readonly Lazy<IReadOnlyDictionary<string, Type>> ByName = new(Discover);

    public static IEnumerable<string> Names => ByName.Value.Keys.Order();

    /// <summary>
    /// The scenario of a name. A scenario named "start" is usually the class StartScenario: that
    /// class is tried first, so a run does not build every scenario to find its own; any other
    /// name is looked up among them all.
    /// </summary>
    public static IScenario? Find(string name)
    {
        if (Conventional(name) is { } likely && likely.Name == name) return likely;
        return ByName.Value.TryGetValue(name, out var type) ? Create(type) : null;
    }

    private static IScenario? Conventional(string name)
    {
        if (name.Length == 0 || !name.All(char.IsAsciiLetterLower)) return null;
        var typeName = $"{typeof(Scenarios.StartScenario).Namespace}.{char.ToUpperInvariant(name[0])}{name[1..]}Scenario";
        var type = typeof(IScenario).Assembly.GetType(typeName);
        return type == null || !IsScenario(type) ? null : Create(type);
    }

    private static bool IsScenario(Type type) =>
        !type.IsAbstract && typeof(IScenario).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null;

    private static IScenario Create(Type type) => (IScenario)Activator.CreateInstance(type)!;

    private static IReadOnlyDictionary<string, Type> Discover()
    {
        var result = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(IScenario).Assembly.GetTypes())
        {
            if (!IsScenario(type)) continue;
            var name = Create(type).Name;
            if (!result.TryAdd(name, type)) throw new InvalidOperationException($"Two scenarios are named {name}");
        }
        return result;
    }
}
