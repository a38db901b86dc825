using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.World.Kit;
namespace BusGame.World.Showroom;

/// <summary>
/// The turntable a bus is shown on, in the menu's depot and in the garage's showroom: a drum on the floor,
/// a ring round it and the deck, which turns slowly and carries whatever stands on it. Put the buses under
/// <see cref="deck"/> at the height <see cref="top"/>.
/// </summary>
public sealed class Turntable
{
    static readonly Mesh RoundMesh = Mesh.Cylinder(0.5f, 1f, 48);

    public GameObject root;
    /// <summary>The turning part.</summary>
    public GameObject deck;
    /// <summary>Height of the deck's top above the floor.</summary>
    public float top;

    /// <param name="radius">Of the deck; the drum and the ring stand a little wider.</param>
    /// <param name="degreesPerSecond">How fast the deck turns, anticlockwise seen from above.</param>
    public static Turntable Build(GameObject parent, float radius, float deckHeight, float degreesPerSecond, Material drum, Material ring, Material deckTop)
    {
        var table = parent.CreateChild("Turntable");
        Part(table, "Base", drum, deckHeight * 0.29f, radius + 0.35f, deckHeight * 0.57f);
        Part(table, "Ring", ring, deckHeight * 0.6f, radius + 0.12f, deckHeight * 0.2f);
        var deck = table.CreateChild("Deck");
        Part(deck, "DeckTop", deckTop, deckHeight * 0.5f, radius, deckHeight);
        deck.AddComponent(new Camera_Rotation { Speed = new Vector3(0f, degreesPerSecond, 0f) });
        return new Turntable { root = table, deck = deck, top = deckHeight };
    }

    // Low and wide: a shadow would only darken the floor round it.
    static void Part(GameObject parent, string name, Material material, float y, float radius, float height) =>
        WorldKit.Cylinder(parent, name, material, new Vector3(0f, y, 0f), radius, height, mesh: RoundMesh).GetComponent<MeshRenderer>().castShadows = false;
}
