using System.Globalization;
using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

// The session bonus: at a game over, a player of the bonus experiment who has the companion rewards
// app and has played longer than the remote threshold in this app session causes one analytics
// event, at most once per session.
public partial class GamePlayManager
{
    internal const string SessionBonusEvent = "double_coin_message_invoke";
    private const string BonusPrefix = "[SessionBonus]: ";

    public void SubmitSessionBonus()
    {
        var remote = FirebaseRemoteConfigController.instance;
        var session = SessionEndStats.instance;
        if (remote == null || session == null) return;
        int s = remote!.GetValue<int>(FirebaseRemoteConfigController.KEY_SESSION_LEGTH_TO_INVOKE_BONUS);
        bool x = remote.GetValue<bool>(FirebaseRemoteConfigController.KEY_IS_PART_OF_BONUS_EXPERIMENT);
        bool c = AppInstallChecker.CheckAppInstallation(PublisherSettings.CompanionAppPackageId);
        Debug.Log(BonusPrefix + "secondsToBonus: " + s);
        Debug.Log(BonusPrefix + "isExperiment: " + Word(x));
        Debug.Log(BonusPrefix + "brindlexInstalled : " + Word(c));
        bool a = session!.IsOnePerSessionAllowed(SessionBonusEvent);
        Debug.Log(BonusPrefix + "allow " + Word(a));
        double length = session.SessionLengthSeconds;
        Debug.Log(BonusPrefix + "Time " + length.ToString(CultureInfo.InvariantCulture) + " / " + s);
        if (c && length > s && x && session.IsOnePerSessionAllowed(SessionBonusEvent))
        {
            Debug.Log(BonusPrefix + "SUBMIT SESSION BONUS");
            session.OncePerSessionDo(SessionBonusEvent);
            var logger = FirebaseLogger.instance;
            if (logger != null) logger!.SubmitCustomStats(new Dictionary<string, string>(), SessionBonusEvent);
            return;
        }
        Debug.Log(BonusPrefix + "NOT SUBMIT SESSION BONUS = " + Word(s < length) + " " + Word(x) + " " + Word(session.IsOnePerSessionAllowed(SessionBonusEvent)) + " " + Word(c));
    }

    private static string Word(bool b) => b ? "True" : "False";
}
