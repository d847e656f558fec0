/*
 * Answers input queries from state the test edits directly: the touch list, the two held sets and
 * the mouse position. Nothing advances between frames, so an answer changes only when the test
 * changes that state.
 */
using System.Numerics;
using Magnetfall.Platform.Input;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>A device with a touch screen whose touches and buttons the test sets.</summary>
public sealed class FakeInputSource : IInputSource
{
    public bool TouchSupported { get; set; } = true;

    public List<Touch> TouchList { get; } = [];

    public HashSet<string> HeldButtons { get; } = [];

    public HashSet<int> HeldMouseButtons { get; } = [];

    public int TouchCount => TouchList.Count;

    public IReadOnlyList<Touch> Touches => TouchList;

    public Vector2 MousePosition { get; set; }

    public Touch GetTouch(int index) => TouchList[index];

    public bool GetMouseButton(int button) => HeldMouseButtons.Contains(button);

    /// <summary>
    /// Reads the same set as GetMouseButton, so a held button reports down on every poll until the
    /// test removes it.
    /// </summary>
    public bool GetMouseButtonDown(int button) => HeldMouseButtons.Contains(button);

    public bool GetMouseButtonUp(int button) => false;

    public bool GetButton(string name) => HeldButtons.Contains(name);

    public bool GetButtonDown(string name) => false;

    public bool GetButtonUp(string name) => false;
}
