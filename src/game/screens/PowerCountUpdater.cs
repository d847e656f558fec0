using System.Globalization;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>
/// A power counter: the held count of one power. An empty power reads "0" when its panel is
/// shown and "+" (buy one) after any power change while it stays shown.
/// </summary>
public sealed class PowerCountUpdater : Component
{
    public const string EmptyOnShow = "0";
    public const string EmptyOnChange = "+";

    public int powerID;

    public Text? txtCount;

    public void OnPowerCountUpdated(string power) => SetCount(EmptyOnChange);

    protected override void OnEnable()
    {
        UserProfile.OnPowerCountUpdated += OnPowerCountUpdated;
        if (powerID >= 1)
        {
            SetCount(EmptyOnShow);
        }
    }

    protected override void OnDisable() => UserProfile.OnPowerCountUpdated -= OnPowerCountUpdated;

    // A power the profile does not hold leaves the text as it is.
    private void SetCount(string emptyText)
    {
        if (txtCount is null || UserProfile.PowerDetails.Find(p => p._powerId == powerID) is not { } power)
        {
            return;
        }

        txtCount.Value = power._powerCount < 1 ? emptyText : power._powerCount.ToString(CultureInfo.InvariantCulture);
    }
}
