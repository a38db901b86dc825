/*
 * Remembers the number of the frame in which it last updated.
 */
using Engine.Core;

namespace Engine.Tests.Ui;

public class FrameCounter : Behaviour
{
    public long lastUpdateFrame;
    protected override void Update() => lastUpdateFrame = host.Time.frameCount;
}
