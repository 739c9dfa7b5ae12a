using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The kitchen machines' ingredient stocks (food 0, milk 1, juice 2): at most five units each, one regained per
/// <see cref="everyFoodTime"/> minutes after the stock was last full, counted on a clock stored as
/// "month-secondsOfMonth" so it runs on while the app is closed (within one calendar month). Calls that take a
/// type select it, and calls without one work on the type selected last.
/// </summary>
public sealed class MakingTimeSet : Component
{
    public const int Full = 5;

    /// <summary>The number a regained unit books its clock move with.</summary>
    public const int RegainBooking = 8;

    public static readonly string[] StockKeys = { "MakingFootTimes", "MakingMilkTimes", "MakingjuiceTimes" };
    public static readonly string[] ClockKeys = { "EveryFoodTime", "EveryMilkTime", "EveryJuiceTime" };

    public int CurrentType = -1;
    public string KeySet = StockKeys[0];
    public string make_time = ClockKeys[0];
    public int everyFoodTime = 1;
    public string heart_time_miao = "00";

    public Label? LabelTime;
    public SceneObject? PromptPanel;
    public SceneObject? GameCoinPanel;
    public Label? CoinLabel;

    public void SetSaveType(int type)
    {
        if (type == CurrentType || type is < 0 or > 2) return;
        KeySet = StockKeys[type];
        make_time = ClockKeys[type];
        CurrentType = type;
    }

    public int getFoodNumber(int type)
    {
        SetSaveType(type);
        return Stock;
    }

    /// <summary>A stored stock outside 0..5 (or not a number) is damaged: it is logged and read as full.</summary>
    private int Stock => CheckedPrefs.ReadInt(KeySet, Full, 0, Full, Logger, "Kitchen stock");

    public void AddFoodNumber(int type, int num)
    {
        SetSaveType(type);
        int s = Stock;
        setHrartTime(s, num);
        int next = s + num;
        if (next is >= 0 and <= Full) Prefs.SetInt(KeySet, next);
    }

    public void setFoodNumber(int type, int num)
    {
        SetSaveType(type);
        Prefs.SetInt(KeySet, num);
    }

    public void setHrartTime(int current, int num)
    {
        if (current == Full)
        {
            Prefs.SetString(make_time, NowText());
            return;
        }
        if (num != RegainBooking || !TryReadClock(out int month, out int seconds)) return;
        Prefs.SetString(make_time, Clock(month, seconds + everyFoodTime * 60));
    }

    public string getHeartTime() => Prefs.GetString(make_time, "0");

    /// <summary>Regains the units due for the selected type; returns the seconds left to the next one (0: none due, negative: just regained).</summary>
    public int getSurplusTime()
    {
        int s = Stock;
        if (s == Full) return 0;
        if (!TryReadClock(out int month, out int t)) return 0;
        var now = Now;
        if (month != now.Month)
        {
            Prefs.SetInt(KeySet, Full);
            return 0;
        }
        Logger.Info("FoodNUmber  == " + s.ToString(CultureInfo.InvariantCulture));
        int missing = Full - s;
        int elapsed = timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second) - t;
        for (int i = 1; i <= missing; i++)
        {
            Logger.Info("Time11 == " + elapsed.ToString(CultureInfo.InvariantCulture));
            if (elapsed < 60 * i * everyFoodTime) continue;
            Logger.Info("Time == " + elapsed.ToString(CultureInfo.InvariantCulture));
            AddFoodNumber(CurrentType < 0 ? 0 : CurrentType, 1);
            setHrartTime(Stock, RegainBooking);
        }
        return everyFoodTime * (Full - Stock) * 60 - elapsed;
    }

    public static int timeChangeToSecond(int day, int hour, int minute, int second) => PlayerPrefsKey.timeChangeToSecond(day, hour, minute, second);

    public void ShowPanel(int type)
    {
        SetSaveType(type);
        CancelCall(nameof(SetTime));
        CallRepeating(nameof(SetTime), 0f, 1f);
        if (PromptPanel is { IsAlive: true } p) p.SetActive(true);
    }

    public void HidePanel()
    {
        CancelAllCalls();
        if (PromptPanel is { IsAlive: true } p) p.SetActive(false);
    }

    public void ShowCoin(bool show)
    {
        if (show && CoinLabel is { IsAlive: true } label) label.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
        if (GameCoinPanel is { IsAlive: true } panel) panel.SetActive(show);
    }

    [Callable]
    public void SetTime()
    {
        int r = getSurplusTime();
        if (r == 0) return;
        heart_time_miao = TwoDigits(r, heart_time_miao);
        if (LabelTime is { IsAlive: true } label) label.Text = "00:" + heart_time_miao;
    }

    /// <summary>
    /// The countdown's two digits for <paramref name="r"/> seconds: the minutes within the hour from an hour on, the
    /// seconds within the minute from a minute on, the seconds below that; anything else keeps <paramref name="previous"/>.
    /// </summary>
    public static string TwoDigits(int r, string previous)
    {
        int d;
        if (r is >= 3600 and <= 86399) d = r % 3600 / 60;
        else if (r is >= 60 and <= 3599) d = r % 60;
        else if (r is >= 1 and <= 59) d = r;
        else return previous;
        return d.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The selected clock's month and seconds. A text without "-" is no clock, and so is one whose parts are not
    /// whole numbers: a damaged store then regains nothing rather than failing every check.
    /// </summary>
    private bool TryReadClock(out int month, out int seconds)
    {
        month = seconds = 0;
        var text = getHeartTime();
        var parts = text.Split('-');
        if (parts.Length < 2) return false;
        if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out month)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds))
            return true;
        Logger.Error("Kitchen stock: saved \"" + make_time + "\" is damaged (" + text + "); counting no clock");
        return false;
    }

    /// <summary>The device's local time (the engine's clock, which tests and scripts set).</summary>
    private DateTime Now => Host.Services.Get<Engine.Platform.ILocalClock>()?.Now ?? DateTime.UnixEpoch;

    private string NowText()
    {
        var now = Now;
        return Clock(now.Month, timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second));
    }

    private static string Clock(int month, int seconds)
        => month.ToString(CultureInfo.InvariantCulture) + "-" + seconds.ToString(CultureInfo.InvariantCulture);
}
