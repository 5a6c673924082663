/*
 * Maps each scenario's name to its type by reflection on first use; Find then creates a new
 * instance per call.
 */
namespace Tintflow.Desktop.Scripting;

/// <summary>Every scenario class in this program, by name.</summary>
public static class ScenarioRegistry
{
    private static readonly Lazy<IReadOnlyDictionary<string, Type>> ByName = new(Discover);

    public static IEnumerable<string> Names => ByName.Value.Keys.Order();

    public static IScenario? Find(string name) =>
        ByName.Value.TryGetValue(name, out var type) ? (IScenario)Activator.CreateInstance(type)! : null;

    private static IReadOnlyDictionary<string, Type> Discover()
    {
        var result = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(IScenario).Assembly.GetTypes())
        {
            // Without a public parameterless constructor a scenario is skipped silently, so its
            // name is never listed or found.
            if (type.IsAbstract || !typeof(IScenario).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
            // Name is an instance member, so discovery runs every scenario's constructor.
            var name = ((IScenario)Activator.CreateInstance(type)!).Name;
            // Lazy caches this exception, so one duplicate name makes every later lookup throw
            // too.
            if (!result.TryAdd(name, type)) throw new InvalidOperationException($"Two scenarios are named {name}");
        }
        return result;
    }
}
