using System.Numerics;
using Engine.Core;
using Engine.Physics;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's ground, computed once from <see cref="JunglePlan"/>: rolling hills, the plateau with its cliff,
/// the temple hill, then the clearings levelled, the river's channel cut (shallow at the ford), and last the
/// tracks laid in with their own smoothed, grade-limited height profiles (flat across, level through
/// clearings, down to the ford's bed, up to the bridge deck). The bus drives on <see cref="field"/>; the
/// drawn ground is the same samples except under the bridge, where the river's channel stays visible
/// beneath the deck the bus drives on.
/// </summary>
public sealed class JungleTerrain
{
    public readonly int samples;
    /// <summary>Ground heights [i, j] at x = −Half + i·Spacing, z = −Half + j·Spacing.</summary>
    public readonly float[,] heights;
    /// <summary>The drawn ground: <see cref="heights"/> with the river's channel under the bridge deck.</summary>
    public readonly float[,] drawHeights;
    public readonly HeightField field;

    readonly Dictionary<JunglePath, float[]> roadProfiles = new();
    readonly Dictionary<JunglePad, float> padHeights = new();
    float[] riverLevel, upperLevel;
    /// <summary>Height of the bridge deck the bus drives on.</summary>
    public float deckHeight { get; private set; }
    /// <summary>Water surface at the ford; the track lies <see cref="JunglePlan.FordDepth"/> under it.</summary>
    public float fordLevel { get; private set; }
    /// <summary>The steepest grade of any track, rise over run.</summary>
    public float steepestGrade { get; private set; }
    /// <summary>Where the steepest grade is, and on which track.</summary>
    public Vector2 steepestAt { get; private set; }
    public JunglePath steepestRoad { get; private set; }

    static JungleTerrain built;
    static readonly object gate = new();

    /// <summary>The terrain of the plan (computed on first use, then shared: it never changes).</summary>
    public static JungleTerrain Shared
    {
        get
        {
            if (built != null) return built;
            lock (gate) return built ??= new JungleTerrain();
        }
    }

    JungleTerrain()
    {
        samples = (int)MathF.Round(2f * JunglePlan.Half / JunglePlan.Spacing) + 1;
        heights = new float[samples, samples];
        for (int i = 0; i < samples; i++)
            for (int j = 0; j < samples; j++)
                heights[i, j] = Base(X(i), Z(j));
        foreach (var pad in JunglePlan.Pads) padHeights[pad] = PadHeight(pad);
        LevelPads();
        // The upper river first: the pool under the falls is cut after it.
        CutRiver(JunglePlan.UpperRiver, upperLevel = WaterLevels(JunglePlan.UpperRiver, JunglePlan.LipLevel + JunglePlan.UpperRiver.length * JunglePlan.RiverFall, JunglePlan.RiverFall), false);
        CutRiver(JunglePlan.River, riverLevel = WaterLevels(JunglePlan.River, JunglePlan.PoolLevel, JunglePlan.RiverFall), true);
        drawHeights = (float[,])heights.Clone();
        foreach (var road in JunglePlan.Roads) roadProfiles[road] = Profile(road);
        LayRoads();
        field = HeightField.Centered(heights, 2f * JunglePlan.Half, 2f * JunglePlan.Half);
    }

    public static float X(int i) => -JunglePlan.Half + i * JunglePlan.Spacing;
    public static float Z(int j) => -JunglePlan.Half + j * JunglePlan.Spacing;

    /// <summary>Ground height the bus drives on at (x, z).</summary>
    public float Height(float x, float z) => field.Height(x, z);
    public float Height(Vector2 p) => field.Height(p.X, p.Y);

    /// <summary>The drawn ground at (x, z) (differs from <see cref="Height"/> only under the bridge).</summary>
    public float DrawHeight(float x, float z)
    {
        float u = (x + JunglePlan.Half) / JunglePlan.Spacing, v = (z + JunglePlan.Half) / JunglePlan.Spacing;
        int i = Math.Clamp((int)u, 0, samples - 2), j = Math.Clamp((int)v, 0, samples - 2);
        float fx = Math.Clamp(u - i, 0f, 1f), fz = Math.Clamp(v - j, 0f, 1f);
        return (drawHeights[i, j] * (1 - fx) + drawHeights[i + 1, j] * fx) * (1 - fz) + (drawHeights[i, j + 1] * (1 - fx) + drawHeights[i + 1, j + 1] * fx) * fz;
    }

    public Vector3 Normal(float x, float z) => field.Normal(x, z);

    /// <summary>A point on the ground.</summary>
    public Vector3 On(Vector2 p, float lift = 0f) => new(p.X, Height(p.X, p.Y) + lift, p.Y);

    /// <summary>The track's surface height <paramref name="s"/> metres along it.</summary>
    public float RoadHeight(JunglePath road, float s) =>
        roadProfiles.TryGetValue(road, out var h) ? road.Interpolate(h, s) : Height(road.PointAt(s));

    public float PadHeightOf(JunglePad pad) => padHeights.TryGetValue(pad, out var h) ? h : Height(pad.centre);

    /// <summary>The lower river's water surface <paramref name="s"/> metres below the waterfall's pool.</summary>
    public float WaterLevel(float s) => JunglePlan.River.Interpolate(riverLevel, s);
    public float UpperWaterLevel(float s) => JunglePlan.UpperRiver.Interpolate(upperLevel, s);

    // ---- the shape before anything is cut in ----

    static float SmoothStep(float t) => MathUtil.SmoothStep(t);

    /// <summary>Hills, the plateau, the temple hill and the raised rim, before clearings, river and tracks.</summary>
    public static float Base(float x, float z)
    {
        float h = 2.6f * MathF.Sin(0.021f * x + 0.5f) * MathF.Cos(0.017f * z - 0.3f)
                + 1.5f * MathF.Sin(0.043f * x + 0.031f * z)
                + 0.8f * MathF.Cos(0.067f * x - 0.059f * z + 1.1f)
                + 0.4f * MathF.Sin(0.13f * x + 0.4f) * MathF.Sin(0.11f * z - 0.8f)
                + 1.5f;
        float w = JunglePlan.CliffHalfWidth(x);
        float plateau = SmoothStep((JunglePlan.CliffZ(x) - z) / (2f * w) + 0.5f);
        h += JunglePlan.PlateauHeight * plateau;

        var hill = JunglePlan.TempleHill;
        float dx = x - hill.X, dz = z - hill.Y;
        // Gentle to the north and east where the track winds up, steep to the west.
        float sigma = 14f + 41f * SmoothStep((x - 172f) / 22f);
        h += JunglePlan.TempleHillHeight * MathF.Exp(-(dx * dx + dz * dz) / (2f * sigma * sigma));

        var slide = JunglePlan.SlideHill;
        float sx = x - slide.X, sz = z - slide.Y;
        h += 12f * MathF.Exp(-(sx * sx + sz * sz) / (2f * 25f * 25f));

        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += 24f * SmoothStep((edge - 245f) / 50f);
        return h;
    }

    float PadHeight(JunglePad pad)
    {
        float sum = 0f;
        int n = 0;
        for (float a = -pad.radius; a <= pad.radius; a += 2f)
            for (float b = -pad.radius; b <= pad.radius; b += 2f)
            {
                if (a * a + b * b > pad.radius * pad.radius) continue;
                sum += Base(pad.centre.X + a, pad.centre.Y + b);
                n++;
            }
        float h = (n > 0 ? sum / n : Base(pad.centre.X, pad.centre.Y)) + pad.lift;
        // A clearing by the river stands clear of the water.
        float s = JunglePlan.River.Project(pad.centre, out float d);
        if (d < pad.radius + 50f) h = MathF.Max(h, JunglePlan.PoolLevel - JunglePlan.RiverFall * s + 1.4f);
        return h;
    }

    void LevelPads()
    {
        const float Blend = 14f;
        foreach (var pad in JunglePlan.Pads)
        {
            float h = padHeights[pad];
            Cells(pad.centre, pad.radius + Blend, (i, j, d) =>
            {
                float w = d <= pad.radius ? 1f : SmoothStep(1f - (d - pad.radius) / Blend);
                heights[i, j] += (h - heights[i, j]) * w;
            });
        }
    }

    // ---- the river ----

    // Water falls steadily downstream; the channel is cut to it, a gorge where the land stands high.
    static float[] WaterLevels(JunglePath river, float start, float fall)
    {
        var level = new float[river.count];
        for (int k = 0; k < level.Length; k++) level[k] = start - fall * river.DistanceOf(k);
        return level;
    }

    float FordWeight(float s)
    {
        float fordS = JunglePlan.River.Project(JunglePlan.Ford, out _);
        return SmoothStep(1f - (MathF.Abs(s - fordS) - 12f) / 15f);
    }

    void CutRiver(JunglePath river, float[] level, bool lower)
    {
        const float Bank = 0.6f, Valley = 30f, BankWidth = 4f;
        float hw = JunglePlan.RiverHalfWidth;
        var nearest = Nearest(river, hw + JunglePlan.PoolRadius + Valley);
        foreach (var (i, j, k, d) in nearest)
        {
            float s = river.DistanceOf(k);
            float half = lower ? hw + (JunglePlan.PoolRadius - hw) * (1f - SmoothStep(s / 24f)) : hw * 0.7f;
            float wl = level[k];
            float depth = lower ? 1.6f + (JunglePlan.FordDepth + 0.05f - 1.6f) * FordWeight(s) : 1.2f;
            if (lower && s < 20f) depth = 2.4f;
            float bed = wl - depth, top = wl + Bank;
            float h = heights[i, j];
            if (d < half)
            {
                float t = d / half;
                heights[i, j] = bed + (top - bed) * t * t;
                continue;
            }
            // The land slopes gently down to the river, and its banks stand just above the water.
            float outside = d - half;
            float floor = top + outside * 0.12f;
            // High ground (the plateau over the falls) keeps its edge.
            float valley = SmoothStep(1f - outside / Valley) * 0.55f * SmoothStep((top + 10f - h) / 4f);
            float lowered = h + (MathF.Min(h, floor + 2f) - h) * valley;
            heights[i, j] = outside < BankWidth ? MathF.Max(lowered, MathF.Min(floor, h + 3f)) : lowered;
        }
    }

    // ---- tracks ----

    float[] Profile(JunglePath road)
    {
        int n = road.count;
        var raw = new float[n];
        var hold = new float[n];
        var held = new float[n];
        for (int k = 0; k < n; k++)
        {
            var p = road[k];
            raw[k] = Base(p.X, p.Y);
            foreach (var pad in JunglePlan.Pads)
                if (Vector2.Distance(p, pad.centre) < pad.radius - 2f) { hold[k] = 1f; held[k] = padHeights[pad]; }
        }
        if (road == JunglePlan.FordRoad)
        {
            float fordS = JunglePlan.River.Project(JunglePlan.Ford, out _);
            fordLevel = WaterLevel(fordS);
            for (int k = 0; k < n; k++)
                if (Vector2.Distance(road[k], JunglePlan.Ford) < JunglePlan.RiverHalfWidth + 3f) { hold[k] = 1f; held[k] = fordLevel - JunglePlan.FordDepth; }
        }
        if (road == JunglePlan.TempleRoad)
        {
            float bridgeS = JunglePlan.River.Project(new Vector2(74f, JunglePlan.BridgeZ), out _);
            deckHeight = MathF.Max(padHeights[JunglePlan.BridgeEnd], WaterLevel(bridgeS) + JunglePlan.BridgeClearance);
            for (int k = 0; k < n; k++)
                if (OnDeck(road[k], 2f)) { hold[k] = 1f; held[k] = deckHeight; }
        }

        var h = Smooth(raw, 14);
        // Blend into each held stretch over 20 m either side.
        var weight = Spread(hold, road, 20f);
        for (int k = 0; k < n; k++)
        {
            float target = held[k];
            if (hold[k] < 1f) target = NearestHeld(hold, held, k);
            h[k] += (target - h[k]) * weight[k];
        }
        for (int pass = 0; pass < 4; pass++) LimitGrade(h, hold, road);
        // Round the grade changes, then hold the limit again: easing beside a held stretch would step into it.
        var eased = Smooth(h, 5);
        for (int k = 0; k < n; k++) if (hold[k] < 1f) h[k] = eased[k];
        for (int pass = 0; pass < 2; pass++) LimitGrade(h, hold, road);
        NoteSteepest(road, h);
        return h;
    }

    public static bool OnDeck(Vector2 p, float margin) =>
        p.X >= JunglePlan.BridgeWestX - margin && p.X <= JunglePlan.BridgeEastX + margin && MathF.Abs(p.Y - JunglePlan.BridgeZ) < JunglePlan.BridgeHalfWidth + margin;

    static float NearestHeld(float[] hold, float[] held, int k)
    {
        for (int r = 1; r < hold.Length; r++)
        {
            if (k - r >= 0 && hold[k - r] >= 1f) return held[k - r];
            if (k + r < hold.Length && hold[k + r] >= 1f) return held[k + r];
        }
        return 0f;
    }

    // 1 on held samples, easing to 0 over `reach` metres from them.
    static float[] Spread(float[] hold, JunglePath road, float reach)
    {
        int n = hold.Length;
        var w = new float[n];
        float last = float.NegativeInfinity;
        for (int k = 0; k < n; k++)
        {
            if (hold[k] >= 1f) last = road.DistanceOf(k);
            w[k] = SmoothStep(1f - (road.DistanceOf(k) - last) / reach);
        }
        last = float.PositiveInfinity;
        for (int k = n - 1; k >= 0; k--)
        {
            if (hold[k] >= 1f) last = road.DistanceOf(k);
            w[k] = MathF.Max(w[k], SmoothStep(1f - (last - road.DistanceOf(k)) / reach));
            if (hold[k] >= 1f) w[k] = 1f;
        }
        return w;
    }

    static void LimitGrade(float[] h, float[] hold, JunglePath road)
    {
        float g = JunglePlan.MaxGrade;
        for (int k = 1; k < h.Length; k++)
        {
            if (hold[k] >= 1f) continue;
            float run = road.DistanceOf(k) - road.DistanceOf(k - 1);
            h[k] = Math.Clamp(h[k], h[k - 1] - g * run, h[k - 1] + g * run);
        }
        for (int k = h.Length - 2; k >= 0; k--)
        {
            if (hold[k] >= 1f) continue;
            float run = road.DistanceOf(k + 1) - road.DistanceOf(k);
            h[k] = Math.Clamp(h[k], h[k + 1] - g * run, h[k + 1] + g * run);
        }
    }

    void NoteSteepest(JunglePath road, float[] h)
    {
        // Over 6 m, the length a bus's wheels span.
        for (int k = 0; k + 6 < h.Length; k++)
        {
            float run = road.DistanceOf(k + 6) - road.DistanceOf(k);
            if (run < 1f) continue;
            float grade = MathF.Abs(h[k + 6] - h[k]) / run;
            if (grade > steepestGrade)
            {
                steepestGrade = grade;
                steepestAt = road[k + 3];
                steepestRoad = road;
            }
        }
    }

    void LayRoads()
    {
        float hw = JunglePlan.RoadHalfWidth, shoulder = JunglePlan.RoadShoulder;
        float reach = hw + 1.5f * JunglePlan.Spacing + shoulder;
        var best = new float[samples, samples];
        var height = new float[samples, samples];
        var deck = new bool[samples, samples];
        for (int i = 0; i < samples; i++) for (int j = 0; j < samples; j++) best[i, j] = float.MaxValue;
        foreach (var road in JunglePlan.Roads)
        {
            var profile = roadProfiles[road];
            bool temple = road == JunglePlan.TempleRoad;
            for (int k = 0; k < road.count; k++)
            {
                var p = road[k];
                bool onDeck = temple && OnDeck(p, 0f);
                float h = profile[k];
                Cells(p, reach, (i, j, d) =>
                {
                    if (d >= best[i, j]) return;
                    best[i, j] = d;
                    height[i, j] = h;
                    deck[i, j] = onDeck;
                });
            }
        }
        for (int i = 0; i < samples; i++)
            for (int j = 0; j < samples; j++)
            {
                float d = best[i, j];
                if (d == float.MaxValue) continue;
                float h = height[i, j];
                if (deck[i, j])
                {
                    // The deck carries the bus; beside it the channel stays as it is, and the drawn ground keeps it underneath.
                    if (d <= hw + 1.5f) heights[i, j] = h;
                    continue;
                }
                // Level a full sample spacing beyond the edge, so the drawn ground never rises through the track.
                float flat = hw + 1.5f * JunglePlan.Spacing;
                float w = d <= flat ? 1f : SmoothStep(1f - (d - flat) / shoulder);
                heights[i, j] += (h - heights[i, j]) * w;
                drawHeights[i, j] = heights[i, j];
            }
    }

    // ---- grid helpers ----

    /// <summary>Calls <paramref name="visit"/> (i, j, distance) for every sample within <paramref name="radius"/> of <paramref name="p"/>.</summary>
    void Cells(Vector2 p, float radius, Action<int, int, float> visit)
    {
        float sp = JunglePlan.Spacing, half = JunglePlan.Half;
        int i0 = Math.Max(0, (int)MathF.Floor((p.X - radius + half) / sp)), i1 = Math.Min(samples - 1, (int)MathF.Ceiling((p.X + radius + half) / sp));
        int j0 = Math.Max(0, (int)MathF.Floor((p.Y - radius + half) / sp)), j1 = Math.Min(samples - 1, (int)MathF.Ceiling((p.Y + radius + half) / sp));
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                float dx = X(i) - p.X, dz = Z(j) - p.Y;
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if (d <= radius) visit(i, j, d);
            }
    }

    /// <summary>Every sample within <paramref name="radius"/> of the path, with its nearest path sample and the distance to it.</summary>
    List<(int i, int j, int k, float d)> Nearest(JunglePath path, float radius)
    {
        var best = new Dictionary<int, (int k, float d)>();
        for (int k = 0; k < path.count; k++)
        {
            int kk = k;
            Cells(path[k], radius, (i, j, d) =>
            {
                int key = i * samples + j;
                if (!best.TryGetValue(key, out var b) || d < b.d) best[key] = (kk, d);
            });
        }
        var list = new List<(int, int, int, float)>(best.Count);
        foreach (var (key, b) in best) list.Add((key / samples, key % samples, b.k, b.d));
        return list;
    }

    /// <summary>A moving average over ±<paramref name="half"/> samples, run twice (a soft bell).</summary>
    static float[] Smooth(float[] v, int half)
    {
        var a = Box(v, half);
        return Box(a, half);
    }

    static float[] Box(float[] v, int half)
    {
        int n = v.Length;
        var sum = new double[n + 1];
        for (int k = 0; k < n; k++) sum[k + 1] = sum[k] + v[k];
        var r = new float[n];
        for (int k = 0; k < n; k++)
        {
            int a = Math.Max(0, k - half), b = Math.Min(n - 1, k + half);
            r[k] = (float)((sum[b + 1] - sum[a]) / (b - a + 1));
        }
        return r;
    }
}
