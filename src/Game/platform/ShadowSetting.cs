using Engine.Core;
using Engine.Rendering;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>How the player wants shadows: by the machine's memory (the default), always on, or always off.</summary>
public enum ShadowChoice
{
    ByMemory = 0,
    On = 1,
    Off = 2,
}

/// <summary>
/// The stored shadow setting ("shadows": 0 by memory, 1 on, 2 off) and what it means. A choice of on or off
/// shows at once and from the start of the next run; by memory waits for the next gameplay scene, whose
/// shadow behaviour decides by the machine's memory.
/// </summary>
public static class ShadowSetting
{
    public static ShadowChoice current
    {
        get
        {
            int v = SaveStore.GetInt(SaveKeys.shadows);
            if (v >= 0 && v <= 2) return (ShadowChoice)v;
            Log.Error($"stored shadow setting {v} is not 0, 1 or 2; shadows follow the memory");
            return ShadowChoice.ByMemory;
        }
    }

    public static string Describe(ShadowChoice choice) => choice switch
    {
        ShadowChoice.On => "on",
        ShadowChoice.Off => "off",
        _ => "by memory",
    };

    /// <summary>By memory → on → off → by memory.</summary>
    public static ShadowChoice Next(ShadowChoice choice) => (ShadowChoice)(((int)choice + 1) % 3);

    public static void Set(EngineHost host, ShadowChoice choice)
    {
        SaveStore.SetInt(SaveKeys.shadows, (int)choice);
        ApplyChoice(host, choice);
        Log.Info("shadows " + Describe(choice));
    }

    /// <summary>Puts an explicit on or off in force now; by memory leaves the shadows as they are.</summary>
    public static void ApplyChoice(EngineHost host, ShadowChoice choice)
    {
        if (choice == ShadowChoice.ByMemory) return;
        RenderSettings.For(host).shadowQuality = choice == ShadowChoice.On ? ShadowQuality.Hard : ShadowQuality.Off;
    }
}
