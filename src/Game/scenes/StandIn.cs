using Engine.Core;
namespace BusGame.Scenes;

/// <summary>
/// Marks an object that holds the place of content still to come (an empty cut-scene root, a placeholder
/// prop), so <see cref="SceneAudit.StandIns"/> can list what a scene is still waiting for.
/// </summary>
public sealed class StandIn : Component
{
    /// <summary>What is still to come here.</summary>
    public string waitingFor = "";

    /// <summary>Marks <paramref name="o"/> and returns it.</summary>
    public static GameObject Mark(GameObject o, string waitingFor)
    {
        if (o == null) return null;
        var s = o.GetComponent<StandIn>() ?? o.AddComponent<StandIn>();
        s.waitingFor = waitingFor ?? "";
        return o;
    }
}
