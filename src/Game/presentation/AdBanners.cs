using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Presentation.Pictures;
namespace BusGame.Presentation;

/// <summary>
/// The default advert provider's looks: a small strip for banner slot 0 at the top edge, one for slot 1 at
/// the bottom edge (each at the left, else the middle, else the right: wherever it covers no control of the
/// game, and not at all where it would cover one everywhere), and a full-screen card that closes on a click or after a few seconds (the
/// scenes' key handling closes it on Esc).
/// While a full-screen advert waits it tells the facade whether any of the game's buttons is on screen. Nothing
/// is drawn while the photo view is open.
/// </summary>
public class AdBanners : Behaviour
{
    public AdService ads;
    public GameObject top;
    public GameObject bottom;
    public GameObject interstitial;

    public static AdBanners Build(Scene scene, AdService ads)
    {
        var canvas = UiFactory.Canvas(scene, "AdCanvas", sortOrder: 1000);
        canvas.navigation = false;
        var root = canvas.gameObject;
        var banners = root.AddComponent<AdBanners>();
        banners.ads = ads;
        ads.hasDrawingLayer = true;
        banners.top = Strip(root, "AdTopBanner", Anchor.TopLeft, 8, 8);
        banners.bottom = Strip(root, "AdBottomBanner", Anchor.BottomLeft, 8, -8);

        var card = UiFactory.Panel(root, "AdInterstitial", Anchor.Stretch, 0, 0, 0, 0);
        card.color = new UiColor(10, 16, 30, 200);
        card.cornerRadius = 0;
        card.blocksPointer = true;
        var box = UiFactory.Panel(card.gameObject, "AdCard", Anchor.Center, 0, 0, 620, 360);
        box.color = UiTheme.Paper;
        // the adverts outlive every scene: their texts follow a change of language
        var tag = UiFactory.Label(box.gameObject, "AdCardTag", "", Anchor.Top, 0, 24, 560, 30, 20, HorizontalAlign.Center);
        tag.color = UiTheme.MutedInk;
        LocalText.On(tag, "ad.tag");
        var title = UiFactory.Label(box.gameObject, "AdCardTitle", "", Anchor.Center, 0, -30, 560, 60, 32, HorizontalAlign.Center);
        title.bold = true;
        LocalText.On(title, "ad.title");
        UiFactory.Image(box.gameObject, "AdCardCoin", Picture.Coin, Anchor.Center, 0, 50, 70, 70);
        var close = UiFactory.Button(box.gameObject, "AdCardClose", "", Anchor.Bottom, 0, -20, 200, 56);
        LocalText.On(close, "ad.close");
        close.OnClick(ads.closeInterstitial);
        var dismiss = card.gameObject.AddComponent<AdClickToClose>();
        dismiss.ads = ads;
        banners.interstitial = card.gameObject;

        banners.top.SetActive(false);
        banners.bottom.SetActive(false);
        banners.interstitial.SetActive(false);
        return banners;
    }

    static GameObject Strip(GameObject parent, string name, Anchor anchor, float x, float y)
    {
        var p = UiFactory.Panel(parent, name, anchor, x, y, 300, 46);
        p.color = new UiColor(255, 255, 255, 210);
        p.cornerRadius = 10;
        var text = UiFactory.Label(p.gameObject, name + "Text", "", Anchor.Center, 0, 0, 280, 40, 21, HorizontalAlign.Center);
        text.color = UiTheme.Ink;
        text.bold = true;
        LocalText.On(text, "ad.banner");
        return p.gameObject;
    }

    protected override void LateUpdate()
    {
        if (ads != null && ads.interstitialPending) ads.screenClear = !GameButtonsShown();
        bool draw = ads != null && ads.drawAds && !ads.hiddenForPhoto;
        topSlot = Place(top, true, draw && ads.topBannerVisible, topSlot);
        bottomSlot = Place(bottom, false, draw && ads.bottomBannerVisible, bottomSlot);
        bool card = draw && ads.interstitialVisible;
        Sync(interstitial, card);
    }

    // A strip stands at the left, the middle or the right of its edge, the first of them where it covers no
    // control of the game; where every one would, it is not shown.
    const float StripWidth = 300f, StripHeight = 46f, Margin = 8f;
    static readonly Anchor[] topAnchors = { Anchor.TopLeft, Anchor.Top, Anchor.TopRight };
    static readonly Anchor[] bottomAnchors = { Anchor.BottomLeft, Anchor.Bottom, Anchor.BottomRight };
    int topSlot, bottomSlot;

    int Place(GameObject strip, bool onTop, bool wanted, int placed)
    {
        if (!wanted)
        {
            Sync(strip, false);
            return placed;
        }
        var ui = UiSystem.Install(host);
        for (int slot = 0; slot < 3; slot++)
        {
            var space = ui.bounds;
            float x = slot == 0 ? Margin : slot == 1 ? (space.width - StripWidth) / 2f : space.width - Margin - StripWidth;
            float y = onTop ? Margin : space.height - Margin - StripHeight;
            if (CoversControl(ui, new Rect(x, y, StripWidth, StripHeight))) continue;
            if (slot != placed || !strip.activeSelf)
            {
                float ax = slot == 0 ? Margin : slot == 1 ? 0f : -Margin;
                strip.GetComponent<Panel>().layout.Place(onTop ? topAnchors[slot] : bottomAnchors[slot], ax, onTop ? Margin : -Margin, StripWidth, StripHeight);
            }
            Sync(strip, true);
            return slot;
        }
        Sync(strip, false);
        return placed;
    }

    // Any control of the game (not of the adverts) shown where the strip would be, covered by it or not.
    bool CoversControl(UiSystem ui, Rect strip)
    {
        var widgets = ui.drawOrder;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not Selectable s || !s.interactable || !s.isActiveAndEnabled || IsMine(s.gameObject)) continue;
            if (s.canvasRect.Overlaps(strip)) return true;
        }
        return false;
    }

    // Any clickable button of the game (not of the adverts) that a full-screen card would cover.
    bool GameButtonsShown()
    {
        var ui = UiSystem.Install(host);
        var widgets = ui.drawOrder;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not Button b || !b.interactable || IsMine(b.gameObject)) continue;
            if (ui.IsReachable(b.gameObject)) return true;
        }
        return false;
    }

    bool IsMine(GameObject o)
    {
        for (var x = o; x != null; x = x.parent) if (x == gameObject) return true;
        return false;
    }

    static void Sync(GameObject o, bool on)
    {
        if (o.activeSelf != on) o.SetActive(on);
    }
}
