namespace Tintflow.Localisation;

/// <summary>
/// Every dictionary id the code shows or looks up. Each dictionary must hold all of them; a
/// screen that sets a new id adds it here, so a missing translation fails a test instead of
/// leaving a label untranslated.
/// </summary>
public static class TextIds
{
    public const string MessagePrefix = "Message ";

    /// <summary>Message numbers levels may name.</summary>
    public const int MessageCount = 10;

    /// <summary>The id of an in-level message.</summary>
    public static string Message(int number) =>
        number >= 0 && number < MessageCount ? MessageIds[number] : MessagePrefix + number;

    // Made once: the game screen sets its message's id each time it is shown.
    private static readonly string[] MessageIds = Enumerable.Range(0, MessageCount).Select(n => MessagePrefix + n).ToArray();

    /// <summary>The colour words the icon text puts in for its colour tokens.</summary>
    public static readonly string[] ColourWords = ["Red", "Blue", "Purple", "Yellow", "Orange", "Brown", "Green"];

    /// <summary>Pack names, which are also the ids of their shown names.</summary>
    public static readonly string[] PackNames = ["Easy", "Normal", "Hard", "Expert"];

    /// <summary>Compliment type names shown when a board is solved.</summary>
    public static readonly string[] Compliments = ["Amazing", "Good", "Welldone"];

    public const string EndGameTitle = "Unbelivable!";
    public const string FeedbackMailBody = "My recommendations for improving the game";
    public const string ScreenshotSaved = "Screenshot saved";
    public const string ScreenshotNotSaved = "The screenshot could not be saved.";
    public const string Store = "Store";
    public const string PersonalisedAdsConsent = "Allow personalised ads";
    public const string LinkNotOpened = "This link could not be opened.";
    public const string AddressCopied = "The address is on the clipboard.";
    public const string ShareTextCopied = "The store links are on the clipboard.";
    public const string NextSpin = "Next spin";
    public const string PrivacyConsent = "Your progress is kept on this computer only. Our privacy policy tells how we handle data.";
    public const string ColourSymbols = "Colour symbols";

    /// <summary>Labels and buttons of the screens.</summary>
    public static readonly string[] ScreenLabels =
    [
        "Play", "Continue", "New Game",
        "Settings", "Music", "Sound", "Language", "Privacy", "Privacy Policy", "Feedback", "Follow Us", "Back",
        "Packages", "Levels", "Level", "Statistics", "Completed", "Average Time",
        "Hint", "Undo", "Restart", "Paused", "Resume", "Skip Level", "Home",
        "Level Complete", "Next", "Share", "Rate Us",
        "Daily Reward", "Spin", "Close", "Rank", "Coins", "Free Coins",
        "Do you enjoy the game?", "Later",
        "This level could not be loaded.", "Back to the packs",
        "Daily", "Endless", "Streak", "Best Streak", "Last 30 Days", "Making your puzzle",
    ];

    /// <summary>All ids together.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        .. ScreenLabels, .. Compliments, EndGameTitle, FeedbackMailBody, .. ColourWords, .. PackNames,
        ScreenshotSaved, ScreenshotNotSaved, PrivacyConsent, ColourSymbols,
        Store, PersonalisedAdsConsent, LinkNotOpened, AddressCopied, ShareTextCopied, NextSpin,
        .. Enumerable.Range(0, MessageCount).Select(Message),
    ];
}
