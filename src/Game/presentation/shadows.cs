using Engine.Core;
using Engine.Rendering;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// Fits the gameplay scenes' rendering load to the machine when it starts: with 4096 MB of system memory
/// or more, hard shadows and a 250 m view from <see cref="camerafar"/>'s camera; below that, no shadows
/// and 180 m. 4095 MB, which the plain rule leaves undecided, counts as small. The player's shadow
/// setting (<see cref="ShadowSetting"/>) overrides the rule. The shadow quality is global, so it holds in
/// the scenes after this one until the next gameplay scene sets it again. Elsewhere it changes nothing.
/// </summary>
public class shadows : Behaviour
{
    public const int LargeMemoryMB = 4096;
    public const float LargeFar = 250f, SmallFar = 180f;

    public GameObject camerafar;

    protected override void Start()
    {
        int scene = Scenes.activeScene.buildIndex;
        if (scene != SceneCatalog.City && scene != SceneCatalog.Offroad) return;
        int memory = Device.systemMemoryMB;
        bool large = LargeSettings(memory, ShadowSetting.current);
        var cam = camerafar != null ? camerafar.GetComponent<Camera>() : null;
        if (cam != null) cam.farClipPlane = large ? LargeFar : SmallFar;
        else Log.Error($"shadows on '{name}': no camera to set the view distance of");
        RenderSettings.For(host).shadowQuality = large ? ShadowQuality.Hard : ShadowQuality.Off;
        Log.Info($"{memory} MB of memory, shadows {ShadowSetting.Describe(ShadowSetting.current)}: " +
                 (large ? "hard shadows, 250 m view" : "no shadows, 180 m view"));
    }

    /// <summary>True for hard shadows and the long view, false for none and the short one.</summary>
    static bool LargeSettings(int memoryMB, ShadowChoice choice) => choice switch
    {
        ShadowChoice.On => true,
        ShadowChoice.Off => false,
        _ => memoryMB >= LargeMemoryMB,
    };
}
