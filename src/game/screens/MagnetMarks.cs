using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>
/// Marks that do not rely on colour: a turn glyph in the mouth of every magnet of the level, ↻ on
/// a "Magnet" and ↺ on a "Magnet_Clock" (it turns paddles the other way round), with a shape
/// (● ■ ▲ ◆) beside it where the level has two magnets of a kind; and on a striped paddle's
/// pivot the mark of the magnet it is wired to. Copies of <see cref="Mark"/> follow them on the
/// screen each frame; they lie under every panel.
/// </summary>
public sealed class MagnetMarks : Component
{
    public const string Clockwise = "\u21BB";
    public const string Anticlockwise = "\u21BA";

    /// <summary>The mark copied for each magnet and striped paddle.</summary>
    public SceneObject? Mark;

    /// <summary>Where the glyph sits from a magnet's origin, in world units: inside its U.</summary>
    public Vector3 MagnetOffset = new(0, -0.15f, 0.6f);

    private readonly List<Text> marks = [];

    /// <summary>The glyphs shown now, in level order: magnets first, then striped paddles.</summary>
    public IEnumerable<string> Shown => marks.Where(m => m.SceneObject.ActiveSelf).Select(m => m.Value);

    private static readonly string[] Shapes = ["\u25CF", "\u25A0", "\u25B2", "\u25C6"];

    private readonly Dictionary<SceneObject, string> labels = [];
    private readonly List<SceneObject> magnets = [];
    private readonly List<(RotateCube_2 Paddle, string Mark)> striped = [];
    private SceneObject? markedLevel;

    /// <summary>
    /// The mark of each magnet of <paramref name="magnets"/>: its turn glyph, and where another
    /// magnet has the same tag, a shape for its place among them.
    /// </summary>
    public static Dictionary<SceneObject, string> Labels(IReadOnlyList<SceneObject> magnets)
    {
        var labels = new Dictionary<SceneObject, string>();
        foreach (var group in magnets.GroupBy(m => m.Tag))
        {
            var kind = group.ToList();
            for (var i = 0; i < kind.Count; i++)
            {
                var glyph = kind[i].Tag == LevelTags.MagnetClock ? Anticlockwise : Clockwise;
                labels[kind[i]] = kind.Count > 1 ? glyph + Shapes[i % Shapes.Length] : glyph;
            }
        }

        return labels;
    }

    protected override void OnUpdate()
    {
        var used = 0;
        if (GamePlay.Instance?.currentLevelObject is { ActiveInHierarchy: true } level && Camera.Main(World) is { } camera)
        {
            // The level's magnets and striped paddles, with their marks, are read once per level:
            // reading them every frame cost about 34 KB a frame.
            if (!ReferenceEquals(level, markedLevel))
            {
                Read(level);
            }

            foreach (var magnet in magnets)
            {
                Place(used++, camera, magnet.Transform.Position + MagnetOffset, labels[magnet]);
            }

            foreach (var (paddle, mark) in striped)
            {
                Place(used++, camera, (paddle.pivot ?? paddle.Transform).Position, mark);
            }
        }

        for (var i = used; i < marks.Count; i++)
        {
            if (marks[i].SceneObject.ActiveSelf)
            {
                marks[i].SceneObject.SetActive(false);
            }
        }
    }

    private void Read(SceneObject level)
    {
        markedLevel = level;
        magnets.Clear();
        magnets.AddRange(level.GetComponentsInChildren<Magnet_Drag>().Select(m => m.SceneObject));
        labels.Clear();
        foreach (var (magnet, label) in Labels(magnets))
        {
            labels[magnet] = label;
        }

        striped.Clear();
        foreach (var paddle in level.GetComponentsInChildren<RotateCube_2>())
        {
            var mark = string.Concat(LabelOf(paddle.antiClock), LabelOf(paddle.Clock));
            if (mark.Length > 0)
            {
                striped.Add((paddle, mark));
            }
        }
    }

    /// <summary>The mark of the magnet <paramref name="wired"/> is, or lies in.</summary>
    private string LabelOf(SceneObject? wired)
    {
        for (var at = wired; at is not null; at = at.Parent)
        {
            if (labels.TryGetValue(at, out var label))
            {
                return label;
            }
        }

        return "";
    }

    private void Place(int index, Camera camera, Vector3 world, string glyph)
    {
        if (Mark is null)
        {
            return;
        }

        while (marks.Count <= index)
        {
            var copy = World.Instantiate(Mark, SceneObject);
            marks.Add(copy.GetComponent<Text>()!);
        }

        var mark = marks[index];
        var at = camera.WorldToScreen(world);
        mark.Value = glyph;
        mark.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(at.X, at.Y);
        if (!mark.SceneObject.ActiveSelf)
        {
            mark.SceneObject.SetActive(true);
        }
    }
}
