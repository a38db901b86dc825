using System.Globalization;
using System.Numerics;
namespace BusGame.Scoring;

/// <summary>
/// The bus's pose at every physics step of a run from its engine start: position to the centimetre and heading
/// to a hundredth of a degree, kept as whole numbers and stored as the change from step to step (most steps
/// move a bus a few centimetres, so a run packs into a few bytes a step). <see cref="Encode"/> writes it as text
/// for the save store, under a version mark; <see cref="TryDecode"/> reads it back or says what is wrong with it.
/// Recording a step does not allocate once the buffer has grown to the run's length.
/// </summary>
public sealed class GhostRun
{
    public const string Version = "ghost1";
    const float Cm = 100f, Centidegrees = 100f * 180f / MathF.PI;
    const int Fields = 4;

    int[] values;
    public int count { get; private set; }
    /// <summary>Seconds between two steps.</summary>
    public float step { get; private set; }

    public GhostRun(float step, int capacity = 4096)
    {
        this.step = step;
        values = new int[Math.Max(1, capacity) * Fields];
    }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float length => count > 1 ? (count - 1) * step : 0f;

    /// <summary>The heading of a rotation about the vertical, radians (0 along +X, turning towards −Z).</summary>
    public static float YawOf(Quaternion q)
    {
        var r = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(-r.Z, r.X);
    }

    public static Quaternion RotationOf(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

    /// <summary>Adds the pose of the next step.</summary>
    public void Record(Vector3 position, Quaternion rotation)
    {
        if ((count + 1) * Fields > values.Length) Array.Resize(ref values, values.Length * 2);
        int i = count * Fields;
        values[i] = (int)MathF.Round(position.X * Cm);
        values[i + 1] = (int)MathF.Round(position.Y * Cm);
        values[i + 2] = (int)MathF.Round(position.Z * Cm);
        values[i + 3] = (int)MathF.Round(YawOf(rotation) * Centidegrees);
        count++;
    }

    /// <summary>The pose <paramref name="seconds"/> after the first, between the steps either side; false outside the run.</summary>
    public bool PoseAt(float seconds, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (count == 0 || !(seconds >= 0f) || seconds > length + step * 0.5f) return false;
        float at = seconds / step;
        int a = Math.Min((int)at, count - 1), b = Math.Min(a + 1, count - 1);
        float t = Math.Clamp(at - a, 0f, 1f);
        position = Vector3.Lerp(Position(a), Position(b), t);
        float ya = values[a * Fields + 3] / Centidegrees, yb = values[b * Fields + 3] / Centidegrees;
        float d = yb - ya;
        if (d > MathF.PI) d -= 2f * MathF.PI;
        else if (d < -MathF.PI) d += 2f * MathF.PI;
        rotation = RotationOf(ya + d * t);
        return true;
    }

    Vector3 Position(int i) => new(values[i * Fields] / Cm, values[i * Fields + 1] / Cm, values[i * Fields + 2] / Cm);

    /// <summary>"ghost1:step:count:data", the data the step-to-step changes as zigzag varints in base 64.</summary>
    public string Encode()
    {
        var bytes = new List<byte>(count * Fields * 2);
        for (int i = 0; i < count * Fields; i++)
        {
            int prev = i >= Fields ? values[i - Fields] : 0;
            uint z = Zigzag(values[i] - prev);
            while (z >= 0x80) { bytes.Add((byte)(z | 0x80)); z >>= 7; }
            bytes.Add((byte)z);
        }
        return Version + ":" + step.ToString("R", CultureInfo.InvariantCulture) + ":" + count.ToString(CultureInfo.InvariantCulture) + ":" +
            Convert.ToBase64String(bytes.ToArray());
    }

    /// <summary>The recording in <paramref name="text"/>; null with <paramref name="problem"/> saying why when it is absent, old or damaged.</summary>
    public static GhostRun TryDecode(string text, out string problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(text)) { problem = "none stored"; return null; }
        var parts = text.Split(':');
        if (parts.Length != 4 || parts[0] != Version) { problem = $"not a {Version} recording"; return null; }
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float step) || !(step > 0f && step < 1f))
        { problem = $"step '{parts[1]}' out of range"; return null; }
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > 10_000_000)
        { problem = $"count '{parts[2]}' out of range"; return null; }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(parts[3]); }
        catch (FormatException) { problem = "data is not base 64"; return null; }
        var run = new GhostRun(step, count);
        int p = 0;
        for (int i = 0; i < count * Fields; i++)
        {
            uint z = 0;
            int shift = 0;
            while (true)
            {
                if (p >= bytes.Length || shift > 28) { problem = $"data ends or breaks at value {i} of {count * Fields}"; return null; }
                byte b = bytes[p++];
                z |= (uint)(b & 0x7F) << shift;
                shift += 7;
                if (b < 0x80) break;
            }
            run.values[i] = (i >= Fields ? run.values[i - Fields] : 0) + Unzigzag(z);
        }
        if (p != bytes.Length) { problem = $"{bytes.Length - p} bytes left over"; return null; }
        run.count = count;
        return run;
    }

    static uint Zigzag(int v) => (uint)((v << 1) ^ (v >> 31));
    static int Unzigzag(uint z) => (int)(z >> 1) ^ -(int)(z & 1);
}
