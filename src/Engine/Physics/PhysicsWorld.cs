using Engine.Core;

namespace Engine.Physics;

/// <summary>Fixed-step simulation: scaled frame time is accumulated and spent in steps of fixedDeltaTime.</summary>
public sealed class PhysicsWorld
{
    readonly EngineHost host;
    double accumulator;
    const int MaxStepsPerFrame = 8;

    public PhysicsWorld(EngineHost host) => this.host = host;

    public long stepCount { get; private set; }

    /// <summary>Runs the fixed steps due this frame.</summary>
    public void Simulate(float scaledDelta)
    {
        float step = host.Time.fixedDeltaTime;
        accumulator += scaledDelta;
        int n = 0;
        while (accumulator >= step - 1e-7 && n < MaxStepsPerFrame)
        {
            accumulator -= step;
            Step(step);
            n++;
        }
        if (n == MaxStepsPerFrame && accumulator > step) accumulator = 0;
    }

    void Step(float dt)
    {
        stepCount++;
    }
}
