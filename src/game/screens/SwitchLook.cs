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

    public Color OffColor = Color.FromBytes(0xB4, 0xBA, 0xCB);

    public string OnText = "ON";

    public string OffText = "OFF";

    public bool IsOn { get; private set; }

    public void Show(bool isOn)
    {
        IsOn = isOn;
        Background?.Color = isOn ? OnColor : OffColor;
        Label?.Value = isOn ? OnText : OffText;
    }
}
