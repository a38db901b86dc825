using Engine.Core;
namespace BusGame.Traffic;

/// <summary>
/// Cycles every signal of a scene on the game clock. It lives with the street furniture, not under the
/// traffic root, so the lights go on changing while the traffic is hidden.
/// </summary>
public sealed class TrafficSignals : Behaviour
{
    public List<TrafficSignal> signals = new();

    protected override void Start()
    {
        for (int i = 0; i < signals.Count; i++) signals[i].Advance(0f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!(dt > 0f)) return;
        for (int i = 0; i < signals.Count; i++) signals[i].Advance(dt);
    }
}
