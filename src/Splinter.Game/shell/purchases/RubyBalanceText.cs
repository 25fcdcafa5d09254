/*
 * Writes the ruby balance into a label when it starts and again whenever the currency controller
 * raises its change event, until destruction unsubscribes it.
 */
using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>A label showing the ruby balance, kept up to date while it lives.</summary>
public class RubyBalanceText : MonoBehaviour
{
    public Text? label;
    public string prefix = "Rubies: ";

    /// <summary>
    /// Null until Start runs, so OnDestroy has nothing to remove if the label never started.
    /// </summary>
    private Action? _refresh;

    protected override void Start()
    {
        _refresh ??= Refresh;
        CurrencyController.onBalanceChanged += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null) CurrencyController.onBalanceChanged -= _refresh;
    }

    public void Refresh()
    {
        // With the default prefix, a balance of 1250 reads "Rubies: 1250", without group
        // separators.
        if (label != null) label.text = prefix + CurrencyController.GetBalance().ToString(CultureInfo.InvariantCulture);
    }
}
