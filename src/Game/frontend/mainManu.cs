using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// The main menu: shows one panel at a time in answer to the buttons (main → bus → mode → a mode's
/// levels; settings, exit dialog, profile), requests adverts at fixed points, opens links, quits and sets
/// the driving control scheme. When it starts it shows the coin total, sends a first-time player to the
/// profile panel and, after the last level of a mode, opens the mode panel. It does nothing per frame.
/// </summary>
public class mainManu : Behaviour
{
    public GameObject mainPanel;
    public GameObject busSelection;
    public GameObject modepanel;
    public GameObject levelselectionpanel;
    public GameObject lvlslctionpnloffroad;
    public GameObject exit;
    public GameObject setting;
    /// <summary>The garage button (read by nothing).</summary>
    public GameObject garageui;
    /// <summary>The coin display (read by nothing).</summary>
    public GameObject cointext;
    public GameObject profile;
    public Label totaltext;
    /// <summary>The profile card opened from the main panel's profile button.</summary>
    public GameObject profileCard;
    /// <summary>Says so when a link cannot be opened.</summary>
    public MenuToast linkToast;

    protected override void Start()
    {
        AdService.instance.showTopBanner();
        ShowTotal();
        onLanguage = ShowTotal;
        Texts.changed += onLanguage;
        Device.KeepScreenAwake();
        AdService.instance.hideBottomBanner();
        if (SaveStore.GetInt(SaveKeys.first) <= 0)
        {
            SaveStore.SetInt(SaveKeys.first, 1);
            mainPanel.SetActive(false);
            profile.SetActive(true);
        }
        else
        {
            mainPanel.SetActive(true);
            profile.SetActive(false);
        }
        if (SaveStore.GetInt(SaveKeys.Activate) == 1)
        {
            mainPanel.SetActive(false);
            modepanel.SetActive(true);
            SaveStore.SetInt(SaveKeys.Activate, 0);
        }
    }

    Action onLanguage;

    protected override void OnDestroy()
    {
        if (onLanguage != null) Texts.changed -= onLanguage;
    }

    // the coins in the language's form: 12500 or 12.500
    void ShowTotal() => totaltext.text = BusGame.Presentation.NumberText.Coins(SaveStore.GetInt(SaveKeys.total));

    public void busPanel()
    {
        mainPanel.SetActive(false);
        busSelection.SetActive(true);
    }

    public void mode1()
    {
        AdService.instance.showInterstitial();
        busSelection.SetActive(false);
        modepanel.SetActive(true);
    }

    public void levelpanel()
    {
        modepanel.SetActive(false);
        levelselectionpanel.SetActive(true);
    }

    public void levelpaneloffroad()
    {
        modepanel.SetActive(false);
        lvlslctionpnloffroad.SetActive(true);
    }

    public void exitButton()
    {
        AdService.instance.showRectangleBanner();
        exit.SetActive(true);
        mainPanel.SetActive(false);
    }

    public void settingButton()
    {
        AdService.instance.showRectangleBanner();
        setting.SetActive(true);
        mainPanel.SetActive(false);
    }

    public void saveSetting()
    {
        AdService.instance.showInterstitial();
        AdService.instance.hideBottomBanner();
        mainPanel.SetActive(true);
        setting.SetActive(false);
    }

    /// <summary>Quits, with every write committed first.</summary>
    public void yesExit()
    {
        SaveStore.Flush();
        Log.Info("quitting from the menu");
        host.Quit();
    }

    public void noExit()
    {
        exit.SetActive(false);
        mainPanel.SetActive(true);
        AdService.instance.hideBottomBanner();
    }

    public void backButton1()
    {
        busSelection.SetActive(false);
        mainPanel.SetActive(true);
    }

    public void backButton2()
    {
        modepanel.SetActive(false);
        busSelection.SetActive(true);
        AdService.instance.hideBottomBanner();
    }

    public void BackButton3()
    {
        levelselectionpanel.SetActive(false);
        modepanel.SetActive(true);
    }

    public void BackButton4()
    {
        lvlslctionpnloffroad.SetActive(false);
        modepanel.SetActive(true);
    }

    public void homeButton() => Scenes.LoadScene(SceneCatalog.Start);

    /// <summary>Opens a link set on the button (only http and https addresses open).</summary>
    public void Ad(string link) => Open(link);

    /// <summary>Opens this game's page in the store.</summary>
    public void RateUs() => Open(LinkOpener.StorePage());

    // A link the desktop cannot open is put on the clipboard and the player told where it went.
    void Open(string link)
    {
        if (LinkOpener.Open(link)) return;
        bool allowed = LinkOpener.IsAllowed(link, out var uri);
        if (allowed) host.Input.clipboard.SetText(uri.AbsoluteUri);
        linkToast.Show(allowed ? Texts.Format("menu.link.copied", uri.AbsoluteUri) : Texts.Get("menu.link.refused"));
    }

    public void steering() => ControlScheme.Select(ControlSchemeKind.SteeringWheel);

    public void leftrightbutton() => ControlScheme.Select(ControlSchemeKind.Buttons);

    /// <summary>The way out of the first-start profile panel: back to the main panel (unless the mode panel is open).</summary>
    public void closeProfile()
    {
        profile.SetActive(false);
        if (!modepanel.activeSelf) mainPanel.SetActive(true);
    }

    public void profileButton()
    {
        mainPanel.SetActive(false);
        profileCard.SetActive(true);
    }

    public void closeProfileCard()
    {
        profileCard.SetActive(false);
        mainPanel.SetActive(true);
    }

    public void garageButton() => Scenes.LoadScene(SceneCatalog.GarageName);
}
