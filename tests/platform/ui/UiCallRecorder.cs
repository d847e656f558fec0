using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>A component for buttons and fields to call, recording what reached it.</summary>
public sealed class UiCallRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("hit");

    public void Named(string text) => Calls.Add($"text:{text}");

    public void FromField(InputField field) => Calls.Add($"field:{field.SceneObject.Name}:{field.Text}");

    public void Hide(string path) => World.Find(path)?.SetActive(false);
}
