using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>The settings row for the text size: each press steps 100, 125, 150 % and round; the pill shows the size.</summary>
public sealed class TextSizeRow : Component
{
    public const string ValueKey = "settings.text_size_value";

    public Text? Value;

    public void OnPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        Accessibility.Of(World).NextTextSize();
        ShowSize();
    }

    protected override void OnEnable() => ShowSize();

    private void ShowSize() => Value?.Show(ValueKey, Accessibility.Of(World).TextSizePercent);
}
