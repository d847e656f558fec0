using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>An intent bridge that records, in one ordered list, every call made on it and on the intents it made.</summary>
public sealed class RecordingAppIntents : IAppIntents
{
    public List<string> Sequence { get; } = [];

    public List<Intent> Started { get; } = [];

    public Intent NewIntent()
    {
        Sequence.Add("new Intent");
        return new Intent(Sequence.Add);
    }

    public Intent CreateChooser(Intent target, string title)
    {
        Sequence.Add($"createChooser {title}");
        return Intent.CreateChooser(target, title, Sequence.Add);
    }

    public void StartActivity(Intent intent)
    {
        Sequence.Add($"startActivity {intent.Action}");
        Started.Add(intent);
    }
}
