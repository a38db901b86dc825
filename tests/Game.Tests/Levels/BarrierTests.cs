/*
 * Opens and closes a barrier through its animator flags and measures the arm in world space, so
 * the animation itself is tested and not just the flags. The city and the jungle keep their
 * animator and arm in different places; once both are found, the same steps run for either level.
 * No bus or zone is involved.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

using BusGame;
using BusGame.Gameplay;
using BusGame.Scenes;
namespace Game.Tests.Levels;

/// <summary>The barriers the "barr" zones open: the works gate in the city, the ranger post in the jungle.</summary>
public class BarrierTests
{
    [Theory]
    [InlineData("city:3")]
    [InlineData("offroad:2")]
    public void The_barrier_arm_rises_when_opened_and_comes_down_when_closed(string level)
    {
        using var game = new GameHost(level: level);
        game.Step();
        Animator barrier;
        Transform arm;
        if (level.StartsWith("city"))
        {
            // The city's animator comes from the controller while the arm is found by object name,
            // so the two must belong to the same barrier for the test to pass.
            barrier = GameManager.instance.checkpost;
            arm = game.Find("Works Barrier").FindChild("Arm").transform;
        }
        else
        {
            barrier = game.Find(OffroadScene.ControllerName).GetComponent<BusGame.Gameplay.GamemanagerOffroad>().chckpost;
            arm = barrier.gameObject.FindChild("Barrier Pivot/Arm").transform;
        }
        // The arm's far end, away from its pivot.
        Vector3 FarEnd() => arm.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        // The closed height is measured, not assumed, and serves as the baseline for both the rise
        // and the return.
        float shut = FarEnd().Y;
        // The two flags are set as an opposite pair, just as the contact zone leaves them.
        barrier.SetBool("openbar", true);
        barrier.SetBool("closebar", false);
        game.AdvanceGameTime(1.5);
        Assert.True(FarEnd().Y > shut + 3f, $"the arm's end went from {shut:F2} to {FarEnd().Y:F2}");
        barrier.SetBool("openbar", false);
        barrier.SetBool("closebar", true);
        game.AdvanceGameTime(1.5);
        Assert.Equal(shut, FarEnd().Y, 0.05f);
    }
}
