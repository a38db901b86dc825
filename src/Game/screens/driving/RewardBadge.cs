using Engine.Core;
using Engine.Ui;

using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Platform;
namespace BusGame.Screens.Driving;

/// <summary>
/// The level reward on a level-complete card: a gold badge on the card's top edge whose figure counts up
/// from 0 to the reward when the card first shows.
/// </summary>
public static class RewardBadge
{
    public static AddText Build(GameObject card, int reward)
    {
        var badge = UiFactory.Panel(card, "RewardBadge", Anchor.Top, 0, -34, 330, 64);
        badge.color = UiTheme.Gold;
        UiFactory.Image(badge.gameObject, "RewardCoin", Picture.Coin, Anchor.Left, 14, 0, 44, 44);
        UiFactory.Label(badge.gameObject, "RewardCaption", Texts.Get("panel.reward"), Anchor.Left, 66, 0, 130, 48, 28).bold = true;
        var figure = UiFactory.Label(badge.gameObject, "RewardCount", "0", Anchor.Left, 196, 0, 120, 48, 34);
        figure.bold = true;
        var count = badge.gameObject.AddComponent<AddText>();
        count.resultText = figure;
        count.result = reward;
        return count;
    }
}
