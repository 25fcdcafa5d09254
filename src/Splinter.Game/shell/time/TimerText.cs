using System.Collections;
using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// A clock label: shows <see cref="timeValue"/> seconds as "mm:ss", "hh:mm" or "hh:mm:ss" and, once
/// running, counts up or down by one each second of game time. A countdown started at N shows
/// N, N − 1, …, 0 and raises <see cref="onCountDownComplete"/> N + 1 seconds after <see cref="Run"/>.
/// Hours and minutes are the components of the duration (0–23, 0–59): whole days and, in a
/// minutes-and-seconds label, whole hours are not shown.
/// </summary>
public class TimerText : MonoBehaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    public bool countUp = true;
    public bool runOnStart;
    public int timeValue;
    public bool showHour;
    public bool showMinute = true;
    public bool showSecond = true;
    public Action? onCountDownComplete;
    private bool isRunning;
    private Text? textUI;
    // The counting routine of the last Run: after Stop it may still be waiting for its last step.
    private Coroutine? counting;

    /// <summary>Whether a counting routine is active.</summary>
    public bool IsRunning => isRunning;

    protected override void Start()
    {
        textUI = GetComponent<Text>();
        UpdateText();
        if (runOnStart) Run();
    }

    protected override void OnDisable() => isRunning = false;

    /// <summary>Sets the value (a negative one reads as 0) and shows it.</summary>
    public void SetTime(int value)
    {
        timeValue = value < 0 ? 0 : value;
        UpdateText();
    }

    /// <summary>Adds to the value (unclamped) and shows it.</summary>
    public void AddTime(int value)
    {
        timeValue += value;
        UpdateText();
    }

    /// <summary>
    /// Starts counting; a countdown already at 0 or below completes at once. A count-up starts from
    /// whatever it shows, 0 included (it has no end to reach, so it never completes). A count that
    /// was stopped but still waits for its last step is ended first, so that one count runs, not two
    /// at double speed.
    /// </summary>
    public void Run()
    {
        if (isRunning) return;
        if (countUp || timeValue > 0)
        {
            if (counting is not null) StopCoroutine(counting);
            isRunning = true;
            counting = StartCoroutine(UpdateClockText());
        }
        else
        {
            onCountDownComplete?.Invoke();
        }
    }

    /// <summary>Stops counting; a step already waiting is still taken once.</summary>
    public void Stop() => isRunning = false;

    public void UpdateText()
    {
        if (textUI == null) textUI = GetComponent<Text>();
        if (textUI == null) return;
        textUI.text = Format(timeValue, showHour, showMinute, showSecond);
    }

    public IEnumerator UpdateClockText()
    {
        while (isRunning)
        {
            UpdateText();
            yield return OneSecond;
            if (countUp)
            {
                timeValue++;
            }
            else if (timeValue > 0)
            {
                timeValue--;
            }
            else
            {
                onCountDownComplete?.Invoke();
                isRunning = false;
            }
        }
    }

    /// <summary>The label text for <paramref name="seconds"/> under the format switches.</summary>
    public static string Format(int seconds, bool showHour, bool showMinute, bool showSecond)
    {
        var t = TimeSpan.FromSeconds(seconds);
        if (showHour && showMinute) return showSecond ? HoursMinutesSeconds(t) : TwoFields(t.Hours, t.Minutes);
        return TwoFields(t.Minutes, t.Seconds);
    }

    /// <summary>"07:05:03": the hours (0–23), minutes and seconds components of <paramref name="t"/>.</summary>
    internal static string HoursMinutesSeconds(TimeSpan t)
        => string.Create(CultureInfo.InvariantCulture, $"{t.Hours:D2}:{t.Minutes:D2}:{t.Seconds:D2}");

    // Interpolated into the string directly: no boxed numbers, one string per label change.
    private static string TwoFields(int first, int second)
        => string.Create(CultureInfo.InvariantCulture, $"{first:D2}:{second:D2}");
}
