namespace BusGame.Autopilot;

/// <summary>What the <see cref="AutopilotDriver"/> is doing.</summary>
public enum AutopilotPhase
{
    /// <summary>No city run to drive (another scene, or the level has no route).</summary>
    Idle,
    /// <summary>Waiting for the opening to offer its skip button or the engine start button.</summary>
    Starting,
    /// <summary>Following the route.</summary>
    Driving,
    /// <summary>The game holds the bus (a stop, an event, the engine off): inputs released.</summary>
    Held,
    /// <summary>Stuck: backing up a little before trying again.</summary>
    Recovering,
    /// <summary>The level-complete panel shows.</summary>
    Complete,
    /// <summary>The level-failed panel shows.</summary>
    Failed,
}
