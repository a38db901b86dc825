using System.Numerics;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.Presentation;

/// <summary>The rain of the gameplay scenes: streaks falling around the camera they follow (built hidden).</summary>
public static class RainEffect
{
    /// <summary>
    /// Rain that falls while <paramref name="view"/> is the view, or, with none, while any camera but
    /// <paramref name="otherThan"/> is. Cut-scene cameras fly high and look down, so their rain
    /// (<paramref name="deep"/>) starts lower, falls further, past the camera to the ground, in streaks thick
    /// enough to see tens of metres away.
    /// </summary>
    public static GameObject Build(GameObject parent, string name, Camera view, Camera otherThan = null, bool deep = false)
    {
        var rain = parent.CreateChild(name);
        var e = rain.AddComponent<ParticleEmitter>();
        e.rate = 1800f;
        e.lifetime = 1.3f;
        e.speed = 16f;
        e.speedJitter = 0.15f;
        e.direction = -Vector3.UnitY;
        e.spread = 4f;
        e.gravity = new Vector3(0f, -6f, 0f);
        e.area = new Vector3(70f, 0f, 70f);
        e.size = 1f;
        e.stretch = new Vector3(0.04f, 0.7f, 0.04f);
        e.color = new Color(0.78f, 0.84f, 0.94f, 0.55f);
        e.fadeOut = false;
        e.maxParticles = 3000;
        e.seed = 7;
        e.carriedWithObject = true;
        var follow = rain.AddComponent<RainFollow>();
        follow.view = view;
        follow.otherThan = otherThan;
        if (deep)
        {
            e.lifetime = 2.6f;
            e.rate = 2600f;
            e.area = new Vector3(90f, 0f, 90f);
            e.maxParticles = 7000;
            // seen from further off: thicker, longer streaks
            e.stretch = new Vector3(0.07f, 1.1f, 0.07f);
            e.color = new Color(0.78f, 0.84f, 0.94f, 0.45f);
            follow.height = 14f;
            follow.ahead = 30f;
        }
        rain.SetActive(false);
        return rain;
    }
}
