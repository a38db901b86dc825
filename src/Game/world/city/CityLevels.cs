using System.Numerics;
using Engine.Core;
using BusGame.State;
using BusGame.Levels;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// The ten city levels of the content plan, in order: route, stops, checkpoints, event and other zones,
/// traffic, opening, weather and the three lines the level shows. Level n of the plan is <c>All[n − 1]</c>;
/// every count and per-level fact is read from here. A host may carry more levels after them (a test's own,
/// see <see cref="Extend"/>); the gameplay scene reads its host's set through <see cref="For"/>.
/// </summary>
public static class CityLevels
{
    static readonly LevelCatalog<CityLevelPlan> catalog = new(Drafts);

    /// <summary>The shipped levels.</summary>
    public static IReadOnlyList<LevelLayout> All => catalog.Shipped.levels;
    public static int Count => All.Count;

    /// <summary>The levels a host plays: its own set if it was given one, else the shipped levels.</summary>
    public static LevelSet<CityLevelPlan> For(EngineHost host) => catalog.For(host);

    /// <summary>Gives <paramref name="host"/> the shipped levels followed by <paramref name="extra"/>, numbered on from them.</summary>
    public static LevelSet<CityLevelPlan> Extend(EngineHost host, params CityLevelDraft[] extra) => catalog.Extend(host, extra);

    /// <summary>The lane path shipped level <paramref name="index"/> was sampled from.</summary>
    public static CityRoute Route(int index) => catalog.Shipped.plans[index].route;

    static Vector2 P(float x, float z) => new(x, z);

    static CityLevelDraft[] Drafts()
    {
        // Fail zones start beyond the pavement (inside the park hedge), so only driving onto the square or the lawn fails.
        var market = CityPlan.BlockOf(CityBlockKind.MarketSquare).kerb.Shrink(3.5f);
        var park = CityPlan.BlockOf(CityBlockKind.Park).lot.Shrink(1.5f);
        var square = new CityRect(-62f, -368f, 62f, -311f);
        float lane = CityPlan.DepotLaneX, works = CityPlan.WorksLaneX, ring = CityPlan.RingX, prom = CityPlan.PromenadeZ;

        return new[]
        {
            new CityLevelDraft("level.city.firstday",
                    P(lane, 170f), P(lane, 200f), P(-100f, 200f), P(-100f, 0f), P(100f, 0f), P(100f, prom), P(250f, prom))
                .Opening(25f)
                .Traffic(20)
                .TrafficLight(-100f, 200f)
                .TrafficLight(0f, 0f)
                .Pickup(25f, 0f)
                .Corner(ZoneTags.horn, 4)
                .Checkpoint(100f, 150f)
                .Lane(ZoneTags.sea, 135f, prom, 10f)
                .Checkpoint(175f, prom)
                .Area(ZoneTags.Failed, market)
                .Par(205f, 500, 720, 900),

            new CityLevelDraft("level.city.trafficstop",
                    P(-180f, -100f), P(100f, -100f), P(100f, 100f), P(-250f, 100f))
                .Opening(15f)
                .Traffic(22)
                .Pickup(-25f, -100f)
                .Checkpoint(70f, -100f)
                .TrafficLight(100f, -100f)
                .TrafficLight(100f, 0f)
                .Checkpoint(100f, 25f)
                .Corner(ZoneTags.hit, 2)
                .Event(ZoneTags.police, -70f, 100f)
                .Checkpoint(-150f, 100f)
                .Area(ZoneTags.Failed, park)
                .Par(170f, 500, 720, 900),

            new CityLevelDraft("level.city.runningonempty",
                    P(215f, prom), P(ring, prom), P(ring, -200f), P(works, -200f), P(works, -245f))
                .Opening(15f)
                .Traffic(18)
                .Pickup(ring, 245f)
                .Checkpoint(ring, 150f)
                .TrafficLight(ring, 0f)
                .Checkpoint(ring, 50f)
                .Event(ZoneTags.petrolpump, ring, CityPlan.FuelPumpZ, 10f)
                .Checkpoint(ring, -150f)
                .Lane(ZoneTags.barr, works, CityPlan.WorksGateZ, 16f)
                .Par(140f, 500, 720, 900),

            new CityLevelDraft("level.city.accidentahead",
                    P(lane, 165f), P(lane, 200f), P(ring, 200f), P(ring, 0f), P(255f, 0f))
                .Traffic(24)
                .Pickup(-150f, 200f)
                .TrafficLight(-100f, 200f)
                .Checkpoint(-50f, 200f)
                .TrafficLight(100f, 200f)
                .Checkpoint(150f, 200f)
                .TrafficLight(ring, 0f)
                .Event(ZoneTags.accident, ring, 140f)
                .Checkpoint(ring, 50f)
                .Par(190f, 500, 720, 900),

            new CityLevelDraft("level.city.ferrycrossing",
                    P(-85f, 0f), P(200f, 0f), P(200f, prom), P(140f, prom))
                .Traffic(20)
                .TrafficLight(0f, 0f)
                .Pickup(25f, 0f)
                .TrafficLight(100f, 0f)
                .Checkpoint(150f, 0f)
                .Checkpoint(200f, 150f)
                .Event(ZoneTags.ship, 178f, prom)
                .Area(ZoneTags.Failed, market)
                .Par(120f, 500, 720, 900),

            new CityLevelDraft("level.city.schoolsout",
                    P(-100f, 80f), P(-100f, -200f), P(-300f, -200f), P(-300f, -100f), P(-250f, -100f))
                .Traffic(16)
                .TrafficLight(-100f, -100f)
                .Checkpoint(-100f, -25f)
                .Checkpoint(-150f, -200f)
                .Pickup(-250f, -200f)
                .Event(ZoneTags.school, -300f, -165f)
                .Checkpoint(-300f, -130f)
                .Area(ZoneTags.Failed, park)
                .Par(140f, 500, 720, 900),

            new CityLevelDraft("level.city.motorcade",
                    P(lane, 165f), P(lane, 200f), P(-100f, 200f), P(-100f, -200f), P(-40f, -200f))
                .Traffic(22)
                .Pickup(-150f, 200f)
                .TrafficLight(-100f, 200f)
                .Checkpoint(-100f, 150f)
                .Checkpoint(-100f, -25f)
                .TrafficLight(-100f, -100f)
                .Event(ZoneTags.protocol, -100f, -125f)
                .Checkpoint(-100f, -160f)
                .Par(145f, 500, 720, 900),

            new CityLevelDraft("level.city.themarch",
                    P(-185f, prom), P(100f, prom), P(100f, -300f), P(40f, -300f))
                .Traffic(18)
                .Pickup(-60f, prom)
                .Lane(ZoneTags.sea, -25f, prom, 10f)
                .Checkpoint(30f, prom)
                .TrafficLight(100f, 200f)
                .Checkpoint(100f, 150f)
                .TrafficLight(100f, 0f)
                .TrafficLight(100f, -100f)
                .Checkpoint(100f, -150f)
                .Event(ZoneTags.protesst, 100f, -250f)
                .Area(ZoneTags.Failed, square)
                .Par(215f, 500, 720, 900),

            new CityLevelDraft("level.city.rushhour",
                    P(-280f, 100f), P(200f, 100f), P(200f, -100f), P(260f, -100f))
                // Rush Hour packs its many vehicles closer round the bus.
                .Traffic(100, spawnRadius: 150f, despawnRadius: 230f)
                .Pickup(-150f, 100f)
                .Checkpoint(-25f, 100f)
                .Checkpoint(150f, 100f)
                .TrafficLight(200f, 100f)
                .Corner(ZoneTags.horn, 1)
                .Checkpoint(200f, 50f)
                .Checkpoint(200f, -50f)
                .Par(140f, 500, 720, 890),

            new CityLevelDraft("level.city.nightshift",
                    P(works, -250f), P(works, -200f), P(ring, -200f), P(ring, prom), P(240f, prom))
                .Traffic(15)
                .AtNight()
                .Lane(ZoneTags.barr, works, CityPlan.WorksGateZ, 16f)
                .Pickup(276f, -200f)
                .Checkpoint(ring, -150f)
                .TrafficLight(ring, 0f)
                .Checkpoint(ring, 50f)
                .Checkpoint(ring, 150f)
                .Lane(ZoneTags.sea, 270f, prom, 10f)
                .StartsInRain()
                .Par(135f, 500, 720, 890),
        };
    }
}
