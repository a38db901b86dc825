using System.Diagnostics;
using Engine.Core;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// Opens web links in the desktop's browser. Only absolute http and https addresses pass; anything else
/// (file:, javascript:, a bare word, control characters) is refused with a log line. The address goes to
/// the desktop's opener as one argument of a process started without a shell, so nothing in it is
/// interpreted by a command line. Every link that passed is recorded; headless runs record without
/// starting anything.
/// </summary>
public static class LinkOpener
{
    public const int MaxLength = 2048;

    /// <summary>Start the desktop's opener (off in headless runs and tests).</summary>
    public static bool launch { get => launchSlot.value; set => launchSlot.value = value; }
    static readonly SessionValue<bool> launchSlot = new(true);

    /// <summary>The program that opens a link; null for the desktop's own (xdg-open, open, the Windows shell).</summary>
    public static string openerProgram { get => openerProgramSlot.value; set => openerProgramSlot.value = value; }
    static readonly SessionValue<string> openerProgramSlot = new();

    static List<string> openedLinks => openedLinksSlot.value;
    static readonly SessionValue<List<string>> openedLinksSlot = new(() => new List<string>());
    public static IReadOnlyList<string> opened => openedLinks;

    /// <summary>The store page that rating opens: the base address with the application identifier as "id".</summary>
    public const string DefaultStoreAddress = "https://play.google.com/store/apps/details";
    public const string DefaultApplicationId = "com.stopandgo.bus";
    public static string storeAddress { get => storeAddressSlot.value; set => storeAddressSlot.value = value; }
    static readonly SessionValue<string> storeAddressSlot = new(DefaultStoreAddress);
    public static string applicationId { get => applicationIdSlot.value; set => applicationIdSlot.value = value; }
    static readonly SessionValue<string> applicationIdSlot = new(DefaultApplicationId);

    public static string StorePage()
    {
        var separator = storeAddress.Contains('?') ? "&" : "?";
        return storeAddress + separator + "id=" + Uri.EscapeDataString(applicationId ?? "");
    }

    /// <summary>True when <paramref name="link"/> is an address this opener will hand to the browser.</summary>
    public static bool IsAllowed(string link, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(link) || link.Length > MaxLength) return false;
        for (int i = 0; i < link.Length; i++)
            if (char.IsControl(link[i]) || char.IsWhiteSpace(link[i])) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens <paramref name="link"/>; false (with a log line) when it is refused or the opener fails.</summary>
    public static bool Open(string link)
    {
        if (!IsAllowed(link, out var uri))
        {
            Log.Error($"link refused (only http and https addresses open): '{Shorten(link)}'");
            return false;
        }
        var address = uri.AbsoluteUri;
        openedLinks.Add(address);
        Log.Info("opening link " + address);
        if (!launch) return true;
        try
        {
            using var p = Process.Start(Opener(address));
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // no opener on this desktop: the player is told and given the address; one line is enough here
            Log.Error($"the desktop could not open {address}: {e.Message}");
            return false;
        }
    }

    static ProcessStartInfo Opener(string address)
    {
        ProcessStartInfo info;
        if (openerProgram != null) info = new ProcessStartInfo(openerProgram);
        else if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) info = new ProcessStartInfo("open");
        else info = new ProcessStartInfo("xdg-open");
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    static string Shorten(string s)
    {
        if (s == null) return "(none)";
        var t = s.Length > 80 ? s[..80] + "…" : s;
        var chars = t.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
