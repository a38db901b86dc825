using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// A pointer event delivered to the behaviours of a widget's object: canvas position, movement since
/// the last frame, where the press began and the pressed object. One instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public int button;
    public bool dragging;
    /// <summary>The object that received the press (the one these events go to).</summary>
    public GameObject pressTarget;
}
