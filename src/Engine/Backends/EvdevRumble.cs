/*
 * Turns two motor levels into force-feedback effects on each pad it holds open. TryOpen makes a
 * first scan of the input nodes, and later calls to Set may scan again before passing the levels
 * to Drive, which uploads the effect and has Play start or stop it. A pad whose upload or write
 * fails is closed and forgotten. The two byte buffers are reused for each pad, so calls must not
 * overlap.
 */
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>
/// Pad motors on Linux through the kernel's force feedback: every <c>/dev/input/event*</c> node that has
/// absolute axes and the FF_RUMBLE effect and that this user may open for writing gets one rumble effect,
/// updated and replayed when the levels change (the window library opens the same nodes read-only for input,
/// so the two do not meet). The kernel drops the effect when the node is closed, so nothing rumbles on after
/// the game. Pads plugged in later are found when a rumble starts, at most every few seconds.
/// </summary>
internal sealed unsafe class EvdevRumble : IRumbleDevice
{
    const int O_RDWR = 2, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const ushort EV_FF = 0x15, FF_RUMBLE = 0x50;
    const int EV_ABS = 0x03;
    /// <summary>
    /// Sizes of the kernel's effect and event structures in a 64-bit process, which is why TryOpen
    /// turns down any other.
    /// </summary>
    const int EffectSize = 48, EventSize = 24;
    /// <summary>
    /// Ioc(1, 0x80, 48) gives 0x40304580: direction, size, the letter E and the number.
    /// </summary>
    static readonly ulong EVIOCSFF = Ioc(1, 0x80, EffectSize);
    const double RescanSeconds = 5;

    sealed class Pad
    {
        public int fd;
        /// <summary>
        /// −1 asks the kernel for a new effect; Drive then stores the id it hands back.
        /// </summary>
        public short effect = -1;
        public string name, node;
    }

    readonly List<Pad> pads = new();
    readonly byte[] effect = new byte[EffectSize];
    readonly byte[] evt = new byte[EventSize];
    long lastScan = long.MinValue;
    bool running;

    public static EvdevRumble TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !Directory.Exists("/dev/input")) return null;
        var r = new EvdevRumble();
        r.Scan();
        return r;
    }

    public string description => pads.Count == 0 ? "evdev force feedback (no pad with motors yet)" : $"evdev force feedback on {pads.Count} pad(s): {string.Join(", ", pads.ConvertAll(p => p.name))}";

    static ulong Ioc(ulong dir, ulong nr, ulong size) => (dir << 30) | (size << 16) | ((ulong)'E' << 8) | nr;

    void Scan()
    {
        // Set before listing, so a failed listing also waits out RescanSeconds.
        lastScan = Environment.TickCount64;
        string[] nodes;
        try { nodes = Directory.GetFiles("/dev/input", "event*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(nodes, StringComparer.Ordinal);
        var name = stackalloc byte[256];
        foreach (var node in nodes)
        {
            bool known = false;
            foreach (var p in pads) known |= p.node == node;
            // A pad already held keeps its descriptor and effect id.
            if (known) continue;
            int fd = open(node, O_RDWR | O_NONBLOCK | O_CLOEXEC);
            if (fd < 0) continue;
            if (!Has(fd, 0, EV_ABS, 4) || !Has(fd, EV_FF, FF_RUMBLE, 16)) { close(fd); continue; }
            new Span<byte>(name, 256).Clear();
            // One byte less than the buffer, so the name stays zero-terminated.
            int n = ioctl(fd, Ioc(2, 0x06, 255), name);
            string label = (n > 0 ? Marshal.PtrToStringUTF8((IntPtr)name) : "pad") + " (" + node + ")";
            pads.Add(new Pad { fd = fd, name = label, node = node });
            Log.Info($"rumble: {label} can rumble");
        }
    }

    /// <summary>
    /// Reads the bitmap of one event type (type 0 lists the types themselves) and tests a bit:
    /// FF_RUMBLE, 80, is bit 0 of byte 10, so 16 bytes suffice.
    /// </summary>
    static bool Has(int fd, int type, int bit, int bytes)
    {
        var bits = stackalloc byte[bytes];
        new Span<byte>(bits, bytes).Clear();
        if (ioctl(fd, Ioc(2, (ulong)(0x20 + type), (ulong)bytes), bits) < 0) return false;
        return (bits[bit / 8] & (1 << (bit % 8))) != 0;
    }

    public void Set(float strong, float weak)
    {
        bool on = strong > 0f || weak > 0f;
        // Only a change from still to rumbling may rescan, so a steady rumble never pays for
        // opening nodes.
        if (on && !running && Environment.TickCount64 - lastScan > RescanSeconds * 1000) Scan();
        running = on;
        // Backwards, so removing a pad does not skip another.
        for (int i = pads.Count - 1; i >= 0; i--)
            if (!Drive(pads[i], strong, weak))
            {
                Log.Info($"rumble: {pads[i].name} is gone");
                close(pads[i].fd);
                pads.RemoveAt(i);
            }
    }

    bool Drive(Pad pad, float strong, float weak)
    {
        if (strong > 0f || weak > 0f)
        {
            Array.Clear(effect);
            Put16(effect, 0, FF_RUMBLE);
            Put16(effect, 2, (ushort)pad.effect);
            // replay length 0: until stopped
            Put16(effect, 16, (ushort)(strong * 0xFFFF));
            // Levels are expected in 0..1; 0.5 becomes 32767.
            Put16(effect, 18, (ushort)(weak * 0xFFFF));
            fixed (byte* e = effect)
            {
                if (ioctl(pad.fd, EVIOCSFF, e) < 0) return false;
                // Keeping the id makes the next upload update this effect instead of taking
                // another slot.
                pad.effect = (short)(e[2] | (e[3] << 8));
            }
            return Play(pad, 1);
        }
        // A pad that never rumbled has nothing to stop and counts as working.
        return pad.effect < 0 || Play(pad, 0);
    }

    bool Play(Pad pad, int value)
    {
        // Clearing leaves the timestamp and the upper bytes of the value zero.
        Array.Clear(evt);
        Put16(evt, 16, EV_FF);
        Put16(evt, 18, (ushort)pad.effect);
        evt[20] = (byte)value;
        fixed (byte* e = evt) return write(pad.fd, e, EventSize) == EventSize;
    }

    static void Put16(byte[] b, int at, ushort v)
    {
        b[at] = (byte)v;
        b[at + 1] = (byte)(v >> 8);
    }

    public void Dispose()
    {
        foreach (var p in pads) close(p.fd);
        // Emptied so that a second Dispose closes no descriptor twice.
        pads.Clear();
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int ioctl(int fd, ulong request, void* arg);
    [DllImport("libc", SetLastError = true)] static extern nint write(int fd, void* buf, nint count);
    [DllImport("libc")] static extern int close(int fd);
}
