/*
 * Adds up the Escape presses of each Update in presses.
 */
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Ui;

public class EscWatcher : Behaviour
{
    public int presses;
    protected override void Update()
    {
        presses += host.Input.GetKeyPresses(Key.Escape);
    }
}
