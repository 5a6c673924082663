using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Shows one word of praise on the gameplay screen when a solved board is celebrated. The word
/// stays until the component is next made active, which hides it again.
/// </summary>
public partial class Compliment : Component
{
    public static Compliment? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    public MultiLanguageText _text = null!;

    protected override void Awake() => Instance = this;

    /// <summary>A compliment of the previous level is gone when the gameplay screen is shown again.</summary>
    protected override void OnEnable() => _text.GameObject.SetActive(false);

    /// <summary>Shows the word of a compliment type; its name is its dictionary key.</summary>
    public void Show(Type type)
    {
        // The name as the enumeration keeps it; ToString would box the value first.
        _text.TranslateId = Enum.GetName(type) ?? type.ToString();
        _text.GameObject.SetActive(true);
    }
}
