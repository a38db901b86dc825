using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>The city's pieces laid over its ground rectangles (see <see cref="WorldKit"/>).</summary>
public static class CityKit
{
    /// <summary>A box standing on the ground over a rectangle, <paramref name="height"/> tall from <paramref name="baseY"/>.</summary>
    public static GameObject Block(GameObject parent, string name, Material material, CityRect r, float height, float baseY = 0f, bool solid = false) =>
        WorldKit.Box(parent, name, material, new Vector3(r.centerX, baseY + height * 0.5f, r.centerZ), new Vector3(r.width, height, r.depth), 0f, solid);

    public static GameObject FlatOver(GameObject parent, string name, Material material, CityRect r, float y) =>
        WorldKit.Flat(parent, name, material, r.centerX, y, r.centerZ, r.width, r.depth);
}
