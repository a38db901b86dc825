using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Core;

/// <summary>Frame systems run in their declared phase, whichever was installed first.</summary>
public class FramePhaseTests
{
    // A tween started by a click first moves in the next frame and lands in the first frame at or after
    // click time + duration; that holds only when tweens advance before the interface delivers the click.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_started_by_a_click_lands_on_time_whatever_the_install_order(bool tweensInstalledFirst)
    {
        using var w = new TestWorld();
        if (tweensInstalledFirst) TweenRunner.Of(w.host);
        var canvas = UiFactory.Canvas(w.scene, "Canvas");
        if (!tweensInstalledFirst) TweenRunner.Of(w.host);
        var box = w.Make("box").transform;
        var button = UiFactory.Button(canvas.gameObject, "go", "GO", Anchor.Center, 0, 0, 200, 80);
        long clickFrame = -1;
        button.OnClick(() =>
        {
            clickFrame = w.frame;
            box.MoveTo(new Vector3(10, 0, 0), 1f, Ease.Linear);
        });
        w.Step();

        var script = w.host.Input.script;
        script.SetPointer(UiSystem.Install(w.host).GetClickPoint(button.gameObject));
        script.PressPointer();
        w.Step();
        script.ReleasePointer();
        w.Step();
        Assert.Equal(w.frame, clickFrame);
        Assert.Equal(0f, box.position.X);

        w.Step(59);
        Assert.NotEqual(10f, box.position.X);
        w.Step();
        Assert.Equal(10f, box.position.X);
    }
}
