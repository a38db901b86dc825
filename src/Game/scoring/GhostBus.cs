using Engine.Core;
using Engine.Rendering;
using BusGame.Vehicle;
namespace BusGame.Scoring;

/// <summary>
/// The level's best run driven again beside the player: a see-through copy of the bus that takes the recorded
/// pose at the player's driving time (so it sets off when the player's engine starts), and is gone before
/// that and once its run is over.
/// </summary>
public sealed class GhostBus : Behaviour
{
    /// <summary>How much of the ghost shows, 0–255.</summary>
    public const byte Alpha = 110;

    public RunScorer scorer;
    public GhostRun run;
    public GameObject look;

    /// <summary>A ghost of <paramref name="recording"/> beside the run <paramref name="runScorer"/> keeps, looking like its bus.</summary>
    public static GhostBus Show(RunScorer runScorer, GhostRun recording)
    {
        var bus = runScorer.bus;
        var scene = runScorer.gameObject.scene;
        var root = scene.Create("GhostBus");
        var ghost = root.AddComponent<GhostBus>();
        ghost.scorer = runScorer;
        ghost.run = recording;
        ghost.look = BusFactory.BuildDisplay(scene, bus != null ? bus.model : BusModel.Metro12, root);
        var renderers = new List<MeshRenderer>();
        ghost.look.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.material == null) continue;
            var m = r.material.Clone();
            m.transparent = true;
            m.color = new Color(m.color.r, m.color.g, m.color.b, Alpha / 255f);
            r.material = m;
            r.castShadows = false;
        }
        ghost.look.SetActive(false);
        return ghost;
    }

    protected override void LateUpdate()
    {
        float t = scorer != null ? scorer.score.seconds : 0f;
        var position = System.Numerics.Vector3.Zero;
        var rotation = System.Numerics.Quaternion.Identity;
        bool shown = t > 0f && !scorer.score.finished && run.PoseAt(t, out position, out rotation);
        if (shown)
        {
            transform.position = position;
            transform.rotation = rotation;
        }
        if (look.activeSelf != shown) look.SetActive(shown);
    }
}
