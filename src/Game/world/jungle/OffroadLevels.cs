using System.Numerics;
using Engine.Core;
using BusGame.State;
using BusGame.Levels;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// The five off-road levels of the content plan, in order: route along the tracks, stops, checkpoints,
/// the mid-level scene and the other zones, and the three lines the level shows. Level n of the plan is
/// <c>All[n − 1]</c>; <see cref="Plans"/> adds what only the jungle has. A host may carry more levels after
/// them (a test's own, see <see cref="Extend"/>); the gameplay scene reads its host's set through <see cref="For"/>.
/// </summary>
public static class OffroadLevels
{
    static readonly LevelCatalog<OffroadLevelPlan> catalog = new(Drafts);

    /// <summary>The shipped levels.</summary>
    public static IReadOnlyList<LevelLayout> All => catalog.Shipped.levels;
    public static IReadOnlyList<OffroadLevelPlan> Plans => catalog.Shipped.plans;
    public static int Count => All.Count;

    /// <summary>The levels a host plays: its own set if it was given one, else the shipped levels.</summary>
    public static LevelSet<OffroadLevelPlan> For(EngineHost host) => catalog.For(host);

    /// <summary>Gives <paramref name="host"/> the shipped levels followed by <paramref name="extra"/>, numbered on from them.</summary>
    public static LevelSet<OffroadLevelPlan> Extend(EngineHost host, params OffroadLevelDraft[] extra) => catalog.Extend(host, extra);

    static Vector2 P(float x, float z) => new(x, z);

    static JungleKit.Span Along(JunglePath road, float from, float to) => new(road, from, to);
    static JungleKit.Span From(JunglePath road, Vector2 from) => new(road, road.Project(from.X, from.Y), road.length);
    static JungleKit.Span To(JunglePath road, Vector2 to) => new(road, 0f, road.Project(to.X, to.Y));

    static OffroadLevelDraft[] Drafts()
    {
        var village = JunglePlan.VillageRoad;
        var river = JunglePlan.RiverRoad;
        var ford = JunglePlan.FordRoad;
        var temple = JunglePlan.TempleRoad;
        var falls = JunglePlan.FallsRoad;
        var spur = JunglePlan.ViewpointSpur;
        var lodge = JunglePlan.LodgeRoad;
        var bridgeStop = P(28f, -22f);

        return new[]
        {
            new OffroadLevelDraft("level.jungle.intothegreen", Along(village, 2f, village.length - 9f))
                .Opening(3f + 24.1f)
                .Traffic(8)
                .Pickup(P(-150f, 169f))
                .Checkpoint(P(-112f, 159f))
                .Scene(MidLevelScene.Herd, P(-80f, 149f))
                .Checkpoint(P(-40f, 146f))
                .Crows(P(-8f, 133f))
                .Villagers(JunglePlan.Village)
                .Par(50f, 500, 720, 870),

            new OffroadLevelDraft("level.jungle.riverroad", From(ford, P(56f, 190f)), To(river, bridgeStop))
                .Opening(3f + 19.1f)
                .Traffic(9)
                .Pickup(P(36f, 103f))
                .Checkpoint(P(26f, 68f))
                .Crows(P(22f, 48f), -1f)
                .Zone(ZoneTags.barr, JunglePlan.Checkpost, 16f)
                .Scene(MidLevelScene.Landslide, P(21f, 12f))
                .Checkpoint(P(22f, -6f))
                .Villagers(JunglePlan.Riverside)
                .Par(50f, 500, 720, 900),

            new OffroadLevelDraft("level.jungle.templehill", From(river, P(21f, 4f)), Along(temple, 0f, temple.length - 10f))
                .Opening(3f + 39.05f)
                .Traffic(8)
                .Pickup(bridgeStop)
                .Checkpoint(P(102f, -39f))
                .Crows(P(130f, -37f))
                .Scene(MidLevelScene.Monks, P(165f, -41f))
                .Checkpoint(P(220f, -84f))
                .Checkpoint(P(222f, -118f))
                .Par(70f, 500, 720, 900),

            new OffroadLevelDraft("level.jungle.breakdown", Along(ford, 4f, ford.length), Along(river, 0f, river.length), Along(falls, 0f, falls.length - 10f))
                .Traffic(8)
                .Pickup(P(176f, 236f))
                .Checkpoint(P(70f, 198f))
                .Checkpoint(P(26f, 70f))
                .Zone(ZoneTags.barr, JunglePlan.Checkpost, 16f)
                .Scene(MidLevelScene.Breakdown, P(21f, 14f))
                .RepairAt(JunglePlan.Workshop.centre)
                .Crows(P(4f, -124f), -1f)
                .Villagers(JunglePlan.FordHamlet, JunglePlan.WaterfallVillage)
                .Par(75f, 500, 720, 890),

            new OffroadLevelDraft("level.jungle.waterfallrun", Along(spur, spur.length - 1f, 0f), Along(lodge, 0f, lodge.length - 9f))
                .Opening(3f + 15.55f)
                .Traffic(7)
                .Zone(ZoneTags.waterfall, spur.PointAt(spur.length - 9f), 12f, 14f)
                .Pickup(spur.PointAt(spur.length - 24f))
                .Scene(MidLevelScene.None, P(-92f, -156f))
                .Checkpoint(P(-150f, -170f))
                .Crows(P(-196f, -205f))
                .Checkpoint(P(-192f, -240f))
                .Checkpoint(P(-110f, -246f))
                .Villagers(JunglePlan.WaterfallVillage)
                .Par(85f, 500, 720, 900),
        };
    }
}
