using Splinter.Game.Analytics;
using Splinter.Platform;

namespace Splinter.Game.Popups;

/// <summary>
/// A thin layer over the phone's native dialogs: a title, a message and up to three buttons bound
/// to the caller's callbacks (any may be absent), the rate-us dialog with the app's store page, and
/// the native busy indicator. Holds no state: each call makes a new dialog.
/// </summary>
public sealed class MobileNativePopupsController : SingletonMono<MobileNativePopupsController>
{
    public const float PreloaderSeconds = 3f;

    /// <summary>This app's page in the store: storePageBaseUrl + "store/apps/details?id=" + the app's identifier.</summary>
    public static string StorePageLink => PublisherSettings.StorePageBaseUrl + "store/apps/details?id=" + Application.identifier;

    public void ShowMessage(string title, string message, string btText, Action? onAction, Action? onDismiss)
    {
        var dialog = new NativeDialog(title, message);
        dialog.AddAction(btText, () => onAction?.Invoke());
        dialog.AddDismissAction(() => onDismiss?.Invoke());
        dialog.Show();
    }

    public void ShowDialog(string title, string message, string btOne, string btTwo, Action? onActionFirst, Action? onActionSecond, Action? onDismiss)
    {
        var dialog = new NativeDialog(title, message);
        dialog.AddAction(btOne, () => onActionFirst?.Invoke());
        dialog.AddAction(btTwo, () => onActionSecond?.Invoke());
        dialog.AddDismissAction(() => onDismiss?.Invoke());
        dialog.Show();
    }

    public void ShowCustom(string title, string message, NativePopupAction[] actions, Action? onDismiss)
    {
        var dialog = new NativeDialog(title, message);
        if (actions is not null)
            foreach (var a in actions)
            {
                var action = a.action;
                dialog.AddAction(a.buttonText, () => action?.Invoke());
            }
        dialog.AddDismissAction(() => onDismiss?.Invoke());
        dialog.Show();
    }

    public void ShowRate(string title, string message, string btRate, string btCancell, string btLater, Action? onRate, Action? onCancelled, Action? onLater)
    {
        var dialog = new NativeRateDialog(title, message, btRate, btCancell, btLater);
        string link = StorePageLink;
        dialog.SetLinks(link, link);
        dialog.AddDeclineAction(() => onCancelled?.Invoke());
        dialog.AddRemindAction(() => onLater?.Invoke());
        dialog.AddRateAction(() => onRate?.Invoke());
        dialog.AddDismissAction(() => Debug.Log("rate us dialog dismissed!"));
        dialog.Show();
    }

    /// <summary>Shows the native busy indicator.</summary>
    public void PreloaderShow() => Engine.Current.Device.Popups.ShowBusy("Title", "Message");

    public void PreloaderHide() => Engine.Current.Device.Popups.HideBusy();

    public void OnPreloaderTimeOut() => PreloaderHide();

    /// <summary>Shows the busy indicator and then <paramref name="popup"/>; the indicator goes 3 seconds of game time later.</summary>
    public void _Show(NativeDialog popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        PreloaderShow();
        popup.Show();
        Invoke(nameof(OnPreloaderTimeOut), PreloaderSeconds);
    }
}
