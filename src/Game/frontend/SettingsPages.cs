using Engine.Core;
using Engine.Ui;
namespace BusGame.Frontend;

/// <summary>
/// The pages of the settings card behind their tabs: a click on a tab (or Enter or pad A on it) shows its page
/// and hides the others, the tab of the page on show marked. The card opens on the first page. A page with
/// nothing on it has no tab (its tab is hidden by the builder).
/// </summary>
public class SettingsPages : Behaviour
{
    public Button[] tabs;
    public GameObject[] pages;

    /// <summary>The page on show.</summary>
    public int shown { get; private set; }

    public void Show(int page)
    {
        if ((uint)page >= (uint)pages.Length)
        {
            Log.Error($"settings page {page} asked for; there are {pages.Length}");
            return;
        }
        shown = page;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i].activeSelf != (i == page)) pages[i].SetActive(i == page);
            SettingButton.Mark(tabs[i], i == page, UiTheme.Orange);
        }
    }

    protected override void OnEnable() => Show(0);
}
