namespace Magnetfall.Platform.Device;

/// <summary>
/// An Android-style intent: an action, a MIME type, a target package and extras. Every call on
/// it is also reported, in order, to the sink it was made with, so a recording bridge can show
/// the whole sequence the game made.
/// </summary>
public sealed class Intent
{
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraEmail = "android.intent.extra.EMAIL";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    private readonly Dictionary<string, object> extras = new(StringComparer.Ordinal);
    private readonly Action<string>? sink;

    public Intent(Action<string>? sink = null)
    {
        this.sink = sink;
    }

    public string? Action { get; private set; }

    public string? Type { get; private set; }

    public string? Package { get; private set; }

    public IReadOnlyDictionary<string, object> Extras => extras;

    /// <summary>A chooser that lets the player pick the app for <paramref name="target"/>.</summary>
    public static Intent CreateChooser(Intent target, string title, Action<string>? sink = null)
    {
        var chooser = new Intent(sink) { Action = ActionChooser };
        chooser.extras[ExtraIntent] = target;
        chooser.extras[ExtraTitle] = title;
        return chooser;
    }

    public Intent SetAction(string action) => Record($"setAction {action}", () => Action = action);

    public Intent SetType(string type) => Record($"setType {type}", () => Type = type);

    public Intent SetPackage(string package) => Record($"setPackage {package}", () => Package = package);

    public Intent PutExtra(string name, string value) => Record($"putExtra {name} {value}", () => extras[name] = value);

    public Intent PutExtra(string name, string[] values) =>
        Record($"putExtra {name} [{string.Join(", ", values)}]", () => extras[name] = values.ToArray());

    public string? GetText(string name) => extras.GetValueOrDefault(name) as string;

    public string[] GetTexts(string name) => extras.GetValueOrDefault(name) as string[] ?? [];

    private Intent Record(string call, System.Action apply)
    {
        apply();
        sink?.Invoke(call);
        return this;
    }
}
