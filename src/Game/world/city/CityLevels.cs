using System.Numerics;
using BusGame.State;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// The ten city levels of the content plan, in order: route, stops, checkpoints, event and other zones,
/// and the three lines the level shows. Level n of the plan is <c>All[n − 1]</c>.
/// </summary>
public static class CityLevels
{
    public const int Count = 10;

    static LevelLayout[] all;
    static string[] eventTags;
    static CityRoute[] routes;
    static readonly object gate = new();

    public static IReadOnlyList<LevelLayout> All { get { Ensure(); return all; } }

    /// <summary>The tag of the level's staged event zone (null for levels without one).</summary>
    public static string EventTag(int index) { Ensure(); return (uint)index < Count ? eventTags[index] : null; }

    /// <summary>The lane path the level's route was sampled from.</summary>
    public static CityRoute Route(int index) { Ensure(); return routes[index]; }

    static Vector2 P(float x, float z) => new(x, z);

    static void Ensure()
    {
        if (all != null) return;
        lock (gate)
        {
            if (all != null) return;
            var drafts = Drafts();
            var layouts = new LevelLayout[drafts.Length];
            eventTags = new string[drafts.Length];
            routes = new CityRoute[drafts.Length];
            for (int i = 0; i < drafts.Length; i++)
            {
                layouts[i] = drafts[i].Build();
                eventTags[i] = drafts[i].levelEventTag;
                routes[i] = drafts[i].path;
            }
            all = layouts;
        }
    }

    static CityLevelDraft[] Drafts()
    {
        // Fail zones start beyond the pavement (inside the park hedge), so only driving onto the square or the lawn fails.
        var market = CityPlan.BlockOf(CityBlockKind.MarketSquare).kerb.Shrink(3.5f);
        var park = CityPlan.BlockOf(CityBlockKind.Park).lot.Shrink(1.5f);
        var square = new CityRect(-62f, -368f, 62f, -311f);
        float lane = CityPlan.DepotLaneX, works = CityPlan.WorksLaneX, ring = CityPlan.RingX, prom = CityPlan.PromenadeZ;

        return new[]
        {
            new CityLevelDraft(0, "First Day",
                    P(lane, 170f), P(lane, 200f), P(-100f, 200f), P(-100f, 0f), P(100f, 0f), P(100f, prom), P(250f, prom))
                .TrafficLight(-100f, 200f)
                .TrafficLight(0f, 0f)
                .Pickup(25f, 0f)
                .Corner(ZoneTags.horn, 4)
                .Checkpoint(100f, 150f)
                .Lane(ZoneTags.sea, 135f, prom, 10f)
                .Checkpoint(175f, prom)
                .Area(ZoneTags.Failed, market)
                .Texts("Your first day! Drive out of the depot, collect the passengers at Market Square and take them to the Harbour Promenade.",
                    "What a first day! Everyone made it to the seaside.",
                    "Oh dear, that was a rough first day. Shall we try again?"),

            new CityLevelDraft(1, "Traffic Stop",
                    P(-180f, -100f), P(100f, -100f), P(100f, 100f), P(-250f, 100f))
                .Pickup(-25f, -100f)
                .Checkpoint(70f, -100f)
                .TrafficLight(100f, -100f)
                .TrafficLight(100f, 0f)
                .Checkpoint(100f, 25f)
                .Corner(ZoneTags.hit, 2)
                .Event(ZoneTags.police, -70f, 100f)
                .Checkpoint(-150f, 100f)
                .Area(ZoneTags.Failed, park)
                .Texts("Pick up in the Old Town and drive to the Park Gate. Stop when the police wave you down.",
                    "Papers in order and passengers at the park. Well driven!",
                    "That did not go well. Try the Old Town run again."),

            new CityLevelDraft(2, "Running on Empty",
                    P(215f, prom), P(ring, prom), P(ring, -200f), P(works, -200f), P(works, -245f))
                .Pickup(ring, 245f)
                .Checkpoint(ring, 150f)
                .TrafficLight(ring, 0f)
                .Checkpoint(ring, 50f)
                .Event(ZoneTags.petrolpump, ring, CityPlan.FuelPumpZ, 10f)
                .Checkpoint(ring, -150f)
                .Lane(ZoneTags.barr, works, CityPlan.WorksGateZ, 16f)
                .Texts("The tank is nearly empty! Pick up on the Ring Road, fill up at the fuel station and bring the crew to the Works.",
                    "Full tank, happy crew. The Works shift starts on time!",
                    "The run ran dry. Give it another go."),

            new CityLevelDraft(3, "Accident Ahead",
                    P(lane, 165f), P(lane, 200f), P(ring, 200f), P(ring, 0f), P(255f, 0f))
                .Pickup(-150f, 200f)
                .TrafficLight(-100f, 200f)
                .Checkpoint(-50f, 200f)
                .TrafficLight(100f, 200f)
                .Checkpoint(150f, 200f)
                .TrafficLight(ring, 0f)
                .Event(ZoneTags.accident, ring, 140f)
                .Checkpoint(ring, 50f)
                .Texts("Take the morning passengers from the Depot along the Ring Road to the Hospital. Careful: there has been an accident.",
                    "Everyone reached the Hospital safe and sound. Thank you, driver!",
                    "That was not safe driving. Let's try the Hospital run again."),

            new CityLevelDraft(4, "Ferry Crossing",
                    P(-85f, 0f), P(200f, 0f), P(200f, prom), P(140f, prom))
                .TrafficLight(0f, 0f)
                .Pickup(25f, 0f)
                .TrafficLight(100f, 0f)
                .Checkpoint(150f, 0f)
                .Checkpoint(200f, 150f)
                .Event(ZoneTags.ship, 178f, prom)
                .Area(ZoneTags.Failed, market)
                .Texts("Pick up the travellers at Market Square and bring them to the Ferry Terminal before the ship sails.",
                    "Right on time for the ferry. Bon voyage!",
                    "The ferry will not wait for that. Try again!"),

            new CityLevelDraft(5, "School's Out",
                    P(-100f, 80f), P(-100f, -200f), P(-300f, -200f), P(-300f, -100f), P(-250f, -100f))
                .TrafficLight(-100f, -100f)
                .Checkpoint(-100f, -25f)
                .Checkpoint(-150f, -200f)
                .Pickup(-250f, -200f)
                .Event(ZoneTags.school, -300f, -165f)
                .Checkpoint(-300f, -130f)
                .Area(ZoneTags.Failed, park)
                .Texts("School's out! Collect the class at the school and take them to the Park. Watch out for children at the crossing.",
                    "The class is at the park, and everyone crossed safely. Great job!",
                    "Slow down near schools! Try again."),

            new CityLevelDraft(6, "Motorcade",
                    P(lane, 165f), P(lane, 200f), P(-100f, 200f), P(-100f, -200f), P(-40f, -200f))
                .Pickup(-150f, 200f)
                .TrafficLight(-100f, 200f)
                .Checkpoint(-100f, 150f)
                .Checkpoint(-100f, -25f)
                .TrafficLight(-100f, -100f)
                .Event(ZoneTags.protocol, -100f, -125f)
                .Checkpoint(-100f, -160f)
                .Texts("Bring the visitors from the Depot to the Government Quarter. A motorcade has right of way: follow the detour arrow.",
                    "Visitors delivered, motorcade undisturbed. Very official!",
                    "That caused a diplomatic incident. Try again."),

            new CityLevelDraft(7, "The March",
                    P(-185f, prom), P(100f, prom), P(100f, -300f), P(40f, -300f))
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
                .Texts("Take the harbour workers up to the Government Square. A march is on: the police will clear the way.",
                    "You made it through the march. The workers are at the square!",
                    "The march was too much this time. Try again."),

            new CityLevelDraft(8, "Rush Hour",
                    P(-280f, 100f), P(200f, 100f), P(200f, -100f), P(260f, -100f))
                .Pickup(-150f, 100f)
                .Checkpoint(-25f, 100f)
                .Checkpoint(150f, 100f)
                .TrafficLight(200f, 100f)
                .Corner(ZoneTags.horn, 1)
                .Checkpoint(200f, 50f)
                .Checkpoint(200f, -50f)
                .Texts("Rush hour! The whole town is on the move. Get your passengers across town in one piece.",
                    "You beat the rush hour. Smooth driving!",
                    "The traffic won this time. Try again."),

            new CityLevelDraft(9, "Night Shift",
                    P(works, -250f), P(works, -200f), P(ring, -200f), P(ring, prom), P(240f, prom))
                .Lane(ZoneTags.barr, works, CityPlan.WorksGateZ, 16f)
                .Pickup(276f, -200f)
                .Checkpoint(ring, -150f)
                .TrafficLight(ring, 0f)
                .Checkpoint(ring, 50f)
                .Checkpoint(ring, 150f)
                .Lane(ZoneTags.sea, 270f, prom, 10f)
                .StartsInRain()
                .Texts("The night shift is over and it is pouring. Drive the workers from the Works down to the Harbour.",
                    "Home and dry. Good night, driver!",
                    "A rough night. Try the rainy run again."),
        };
    }
}
