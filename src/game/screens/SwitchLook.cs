using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>The on/off pill beside a settings switch: its colour and its word follow the switch.</summary>
public sealed class SwitchLook : Component
{
    public Image? Background;

    public Text? Label;

    public Color OnColor = UiTheme.Positive;

    public Color OffColor = UiTheme.Muted;

    /// <summary>String-table keys of the word on the pill ("ON", "OFF" in English).</summary>
    public string OnKey = "settings.on";

    public string OffKey = "settings.off";

    public bool IsOn { get; private set; }

    public void Show(bool isOn)
    {
        IsOn = isOn;
        Background?.Color = isOn ? OnColor : OffColor;
        Label?.Show(isOn ? OnKey : OffKey);
    }
}
