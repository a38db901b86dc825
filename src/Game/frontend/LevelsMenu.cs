using Engine.Core;

using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// The scene "levels", reached after a bus is chosen in the garage: the mode panel and the two level
/// panels of the menu, so the player goes straight on to a level. Back from the modes returns to the garage.
/// </summary>
public class LevelsMenu : Behaviour
{
    public GameObject modepanel;
    public GameObject levelselectionpanel;
    public GameObject lvlslctionpnloffroad;

    protected override void Start()
    {
        modepanel.SetActive(true);
        levelselectionpanel.SetActive(false);
        lvlslctionpnloffroad.SetActive(false);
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

    public void backToGarage() => Scenes.LoadScene(SceneCatalog.GarageName);

    public void homeButton() => Scenes.LoadScene(SceneCatalog.Start);
}
