/*
 * Checks the looping engine sound against the bus's state: volume against load and the two volume
 * settings, pitch against the revs. Both tests call DriveDirectly and then set the vehicle's
 * fields themselves, running frames before they read the sound.
 */
namespace Game.Tests.Vehicle;

/// <summary>The engine loop: heard only with the engine on, its volume between the two settings, its pitch following the revs.</summary>
public class EngineSoundTests
{
    [Fact]
    public void The_volume_runs_from_the_idle_setting_to_the_full_load_setting()
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        var v = w.vehicle;
        var sound = v.engineSound;
        w.Seconds(1);
        Assert.True(sound.isPlaying);
        Assert.True(sound.loop);
        Assert.Equal("engine", sound.clip.name);
        Assert.Equal(v.idleEngineVolume, sound.volume, 0.001f);
        // Changed while the engine runs, to show that the setting is read afresh and not only at
        // the start.
        v.idleEngineVolume = 0.1f;
        w.Step();
        Assert.Equal(0.1f, sound.volume, 0.001f);

        v.throttle = 1f;
        w.Run(30, () => v.gearText != "4");
        w.Seconds(2);
        // At least 70% of the way from idle to full: with a maximum of 1 the floor would be 0.1 +
        // 0.7 * 0.9 = 0.73.
        Assert.InRange(sound.volume, 0.1f + 0.7f * (v.maxEngineVolume - 0.1f), v.maxEngineVolume);
        v.maxEngineVolume = 0.4f;
        w.Step();
        Assert.InRange(sound.volume, 0.3f, 0.4f);

        v.engineOn = false;
        w.Step();
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void The_pitch_rises_with_the_revs()
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        var v = w.vehicle;
        var trace = new List<(float rpm, float pitch)>();
        w.Seconds(0.5);
        v.throttle = 1f;
        w.Run(40, () => { trace.Add((v.rpm, v.engineSound.pitch)); return true; });
        // Revs fall at each gear change, so the samples are put in order of revs, not time, before
        // neighbours are compared.
        trace.Sort((a, b) => a.rpm.CompareTo(b.rpm));
        for (int i = 1; i < trace.Count; i++) Assert.True(trace[i].pitch >= trace[i - 1].pitch - 1e-4f);
        Assert.True(trace[^1].pitch > trace[0].pitch + 0.5f, $"pitch {trace[0].pitch} at {trace[0].rpm} rpm, {trace[^1].pitch} at {trace[^1].rpm} rpm");
    }
}
