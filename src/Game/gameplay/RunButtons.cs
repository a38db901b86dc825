using Engine.Audio;
using Engine.Core;
using BusGame.Platform;
namespace BusGame.Gameplay;

/// <summary>
/// The driving screen's buttons as both controllers answer them: pause (time and sound stopped, the level's
/// pause text), resume, home, restart, the control-scheme switch and the level start's placing of the bus.
/// </summary>
public static class RunButtons
{
    /// <summary>Puts the chosen bus on the level's start and activates the level and the bus.</summary>
    public static void PlaceBus(GameObject levelRoot, GameObject bus, Transform start)
    {
        levelRoot.SetActive(true);
        bus.transform.position = start.position;
        bus.transform.rotation = start.rotation;
        bus.SetActive(true);
    }

    public static void Pause(IRunController c)
    {
        var text = c.pauseTexts[c.levelIndex];
        if (c.mode.textBeforePanel) text.SetActive(true);
        c.panels[0].SetActive(true);
        if (!c.mode.textBeforePanel) text.SetActive(true);
        SetTimeAndSound(c.controller, 0f);
        AdService.instance.showInterstitial();
        AdService.instance.showRectangleBanner();
    }

    /// <summary>The pause panel hidden; the level's pause text stays as it was.</summary>
    public static void Resume(IRunController c)
    {
        c.panels[0].SetActive(false);
        SetTimeAndSound(c.controller, 1f);
        AdService.instance.hideBottomBanner();
    }

    /// <summary>To the start scene (the change comes at the end of the frame, so everything here runs).</summary>
    public static void Home(Behaviour controller)
    {
        controller.Scenes.LoadScene(0);
        SetTimeAndSound(controller, 1f);
        AdService.instance.hideBottomBanner();
        AdService.instance.showInterstitial();
    }

    /// <summary>The same level again.</summary>
    public static void Restart(Behaviour controller)
    {
        controller.Scenes.LoadScene(controller.Scenes.activeScene.buildIndex);
        SetTimeAndSound(controller, 1f);
    }

    /// <summary>The steering wheel when <paramref name="arrowcontrol"/> is false, else the buttons; returns the flag inverted.</summary>
    public static bool ChangeControls(bool arrowcontrol)
    {
        ControlScheme.Select(arrowcontrol ? ControlSchemeKind.Buttons : ControlSchemeKind.SteeringWheel);
        return !arrowcontrol;
    }

    // Pausing stops both together; every way out of the pause starts both again.
    static void SetTimeAndSound(Behaviour controller, float value)
    {
        SoundSystem.Of(controller.host).listenerVolume = value;
        controller.Time.timeScale = value;
    }
}
