using System.Collections;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>Shows a number of seconds as a clock and can count it up or down once per second of real time.</summary>
public sealed class TimerText : Component
{
    public bool countUp;
    public bool runOnStart;
    public int timeValue;
    public bool showHour;
    public bool showMinute = true;
    public bool showSecond = true;
    public Action? onCountDownComplete;
    public bool isRunning;
    public Text? textUI;

    private Routine? _clock;

    protected override void Start()
    {
        textUI = GameObject.GetComponent<Text>();
        UpdateText();
        if (runOnStart) Run();
    }

    protected override void OnDisable() => isRunning = false;

    public void Run()
    {
        if (isRunning) return;
        if (timeValue <= 0)
        {
            onCountDownComplete?.Invoke();
            return;
        }
        isRunning = true;
        // A clock stopped less than a second ago may still be waiting; it is replaced, so a
        // restarted timer ticks once per second and not twice.
        if (_clock != null) StopCoroutine(_clock);
        _clock = StartCoroutine(UpdateClockText());
    }

    public void SetTime(int value)
    {
        timeValue = Math.Max(value, 0);
        UpdateText();
    }

    public void AddTime(int value)
    {
        timeValue += value;
        UpdateText();
    }

    public void Stop() => isRunning = false;

    public void UpdateText()
    {
        if (textUI == null) return;
        var span = TimeSpan.FromSeconds(timeValue);
        textUI.text = showHour && showMinute && showSecond
            ? $"{span.Hours:D2}:{span.Minutes:D2}:{span.Seconds:D2}"
            : showHour && showMinute
                ? $"{span.Hours:D2}:{span.Minutes:D2}"
                : $"{span.Minutes:D2}:{span.Seconds:D2}";
    }

    private IEnumerator UpdateClockText()
    {
        while (isRunning)
        {
            UpdateText();
            yield return new WaitForSecondsRealtime(1);
            if (countUp) timeValue++;
            else if (timeValue == 0)
            {
                onCountDownComplete?.Invoke();
                isRunning = false;
            }
            else timeValue--;
        }
    }
}
