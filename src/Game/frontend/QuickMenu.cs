/*
 * Reads saved progress once at start to unlock the buttons, then passes a chosen level to the city
 * scene through a static field.
 */
using BusGame.Platform;
using BusGame.State;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>Opens the city levels up to the newest unlocked one and shows the balance.</summary>
public class QuickMenu : Behaviour
{
    public Button[] levelButtons;
    public Label balance;

    protected override void Start()
    {
        int unlocked = SaveStore.GetInt(SaveKeys.Level);
        // A saved 2 enables indexes 0, 1 and 2; a saved 0 leaves just the first.
        for (int i = 0; i < levelButtons.Length; i++) levelButtons[i].interactable = i <= unlocked;
        balance.text = SaveStore.GetInt(SaveKeys.total).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        AdService.instance.showTopBanner();
        AdService.instance.hideBottomBanner();
    }

    public void Play(int level)
    {
        // Set before the load, because the city scene reads it as it starts.
        levelSelection.levelNo = level;
        AdService.instance.showInterstitial();
        Scenes.LoadScene(SceneCatalog.City);
    }

    public void Quit() => host.Quit();
}
