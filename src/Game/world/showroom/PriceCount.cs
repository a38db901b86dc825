using Engine.Core;
using Engine.Ui;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Vehicle;
namespace BusGame.World.Showroom;

/// <summary>
/// The purchase show's card: the bus's price counting up in coins while the camera sweeps
/// round it. One card per bus that costs anything; the show picks the one on the turntable.
/// </summary>
public static class PriceCount
{
    public static void Build(GameObject show, IReadOnlyList<BusModel> lineup)
    {
        var canvas = show.CreateChild("PriceCanvas");
        canvas.AddComponent<Canvas>().sortOrder = 6;
        var pick = show.AddComponent<PerBusCard>();
        pick.cards = new GameObject[lineup.Count];
        for (int b = 0; b < lineup.Count; b++)
        {
            if (lineup[b].price <= 0) continue;
            var card = UiFactory.Panel(canvas, $"PriceCard{b}", Anchor.Top, 0, 100, 460, 110);
            card.color = new UiColor(20, 28, 44, 220);
            var title = UiFactory.Label(card.gameObject, $"PriceTitle{b}", "", Anchor.Top, 0, 8, 420, 40, 28, HorizontalAlign.Center);
            title.color = UiColor.White;
            LocalText.On(title, "garage.price");
            UiFactory.Image(card.gameObject, $"PriceCoin{b}", Picture.Coin, Anchor.Bottom, -110, -10, 46, 46);
            var figure = UiFactory.Label(card.gameObject, $"PriceCount{b}", "0", Anchor.Bottom, 30, -8, 220, 52, 36);
            figure.bold = true;
            figure.color = UiTheme.Gold;
            var count = card.gameObject.AddComponent<AddText>();
            count.resultText = figure;
            count.result = lineup[b].price;
            count.coins = true;
            card.gameObject.SetActive(false);
            pick.cards[b] = card.gameObject;
        }
    }
}
