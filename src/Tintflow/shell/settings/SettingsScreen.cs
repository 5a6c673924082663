using Tintflow.Localisation;
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.Shell;

/// <summary>
/// The settings screen's logic: the music and sound switches (raised as the class-wide switch
/// events the audio players follow), the colour symbols switch (kept with the preferences), the current language's name, the privacy consent screen,
/// the privacy policy, the feedback mail and the follow link.
/// </summary>
public partial class SettingsManager : Component
{
    public Toggle _musicToggle = null!;
    public Toggle _effectsToggle = null!;
    public Toggle? _symbolsToggle;
    public Languages _languages = Languages.Default;
    public Text _languageText = null!;
    public GameObject gdprScreen = null!;
    /// <summary>The consent screen's switch for personalised ads, remembered in the preference store.</summary>
    public Toggle _gdprToggle = null!;

    public const string ConsentKey = "PersonalisedAdsConsent";
    private float _timeScaleBeforeGdpr = 1;
    // One handler for every showing, so listening while shown allocates nothing after the first.
    private Action? _onLanguageChange;

    protected override void Awake() => OnAwake();

    protected override void OnEnable()
    {
        _effectsToggle.IsOn = Sound.Instance?.IsEnabled() ?? true;
        _musicToggle.IsOn = Music.Instance?.IsEnabled() ?? true;
        if (_symbolsToggle != null) _symbolsToggle.IsOn = ColourSymbols.Enabled;
        // The language may have changed on the language list while this screen was hidden.
        OnAwake();
        MultiLanguageManager.OnLanguageChange += _onLanguageChange ??= OnLanguageChange;
    }

    /// <summary>Escape with the privacy note open closes the note first; the settings stay on screen.</summary>
    protected override void Update()
    {
        if (gdprScreen.ActiveSelf && Input.ConsumeKeyUp(Key.Escape)) CloseGDPR();
    }

    protected override void OnDisable()
    {
        MultiLanguageManager.OnLanguageChange -= _onLanguageChange;
        // Leaving the screen (the back key) with the consent screen open must not leave time stopped.
        if (gdprScreen.ActiveSelf) CloseGDPR();
    }

    public void ToggleEffects()
    {
        _effectsToggle.IsOn = !_effectsToggle.IsOn;
        ToggleEffects(_effectsToggle.IsOn);
    }

    public void ToggleMusic()
    {
        _musicToggle.IsOn = !_musicToggle.IsOn;
        ToggleMusic(_musicToggle.IsOn);
    }

    /// <summary>Colour symbols on sources and sinks on or off; remembered at once.</summary>
    public void ToggleColourSymbols()
    {
        if (_symbolsToggle == null) return;
        _symbolsToggle.IsOn = !_symbolsToggle.IsOn;
        ColourSymbols.Enabled = _symbolsToggle.IsOn;
    }

    /// <summary>Opens the consent screen with game time stopped; closing it gives time back its old speed.</summary>
    public void ShowGDPR()
    {
        if (gdprScreen.ActiveSelf) return;
        _timeScaleBeforeGdpr = Time.TimeScale;
        Time.TimeScale = 0;
        _gdprToggle.IsOn = CUtils.GetBool(ConsentKey, false);
        gdprScreen.SetActive(true);
    }

    /// <summary>Flips the consent for personalised ads and stores it; no consent until the player gives it.</summary>
    public void ToggleConsent()
    {
        _gdprToggle.IsOn = !_gdprToggle.IsOn;
        CUtils.SetBool(ConsentKey, _gdprToggle.IsOn);
    }

    public void CloseGDPR()
    {
        gdprScreen.SetActive(false);
        Time.TimeScale = _timeScaleBeforeGdpr;
    }

    public void SendFeedback() => Utilities.ContactUs(Utilities.FeedbackSubject());

    public void FollowUs() => Utilities.OpenTwitterPage();

    public void OpenPrivacyPolicy() => Utilities.OpenPrivacyPolicy();

    /// <summary>Shows the current language's own name; a code with no record leaves the text as it is.</summary>
    public void OnAwake()
    {
        foreach (var language in _languages.LanguageList)
        {
            if (language.LanguageCode != MultiLanguageManager.CurrentLanguage) continue;
            _languageText.text = language.LanguageString;
            return;
        }
    }

    public void OnLanguageChange() => OnAwake();
}
