using System.Numerics;

namespace Engine.Input;

/// <summary>A pointer event delivered to a widget: position on the canvas, movement and button.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public int button;
    public bool dragging;
}
