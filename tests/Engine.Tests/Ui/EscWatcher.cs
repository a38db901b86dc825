/*
 * Counts the frames on which the host's input reports Escape as newly pressed.
 */
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Ui;

public class EscWatcher : Behaviour
{
    public int presses;
    protected override void Update()
    {
        if (host.Input.GetKeyDown(Key.Escape)) presses++;
    }
}
