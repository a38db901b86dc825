/*
 * Records the pointer hooks an object receives. Each override hands its event to Note, which logs
 * the hook's name and copies the event's data, so tests can check order and positions afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Ui;

/// <summary>Writes every pointer event it receives as "Hook" into a shared list and keeps the last event's data.</summary>
public class PointerProbe : Behaviour
{
    /// <summary>
    /// Assign the same list to several probes to see the order of events across objects; label then
    /// tells them apart.
    /// </summary>
    public List<string> events = new();
    public string label = "";
    public Vector2 lastPosition, lastPress, dragTotal;
    public GameObject lastTarget;

    void Note(string hook, PointerEventData e)
    {
        events.Add(label + hook);
        lastPosition = e.position;
        lastPress = e.pressPosition;
        lastTarget = e.pressTarget;
        // Only Drag events add up; the deltas of BeginDrag and EndDrag are left out of the total.
        if (hook == "Drag") dragTotal += e.delta;
    }

    protected override void OnPointerDown(PointerEventData e) => Note("Down", e);
    protected override void OnPointerUp(PointerEventData e) => Note("Up", e);
    protected override void OnPointerClick(PointerEventData e) => Note("Click", e);
    protected override void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    protected override void OnDrag(PointerEventData e) => Note("Drag", e);
    protected override void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
}
