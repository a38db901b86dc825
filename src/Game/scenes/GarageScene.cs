/*
 * Builds the garage scene in steps, handing back a loading fraction after each so that the caller
 * can spread the work. Build sets the sky and light, then makes the showroom, whose deck, pivot,
 * root and driver spot place what follows. One garage component, g, is the shared hub: the helpers
 * fill its fields with buses, drivers, sounds, labels, panels and cameras, and bind the buttons to
 * its methods or to those of GarageNavigation. Its per-bus arrays and the card's texts are indexed
 * by line-up position, so they must stay in the same order. Buses, drivers, orbit views and the
 * purchase show are left inactive.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

using BusGame.Garage;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Screens.Menu;
using BusGame.Vehicle;
using BusGame.World.People;
using BusGame.World.Showroom;
namespace BusGame.Scenes;

/// <summary>
/// Build index 5, "garage": the showroom with the four buses of the line-up on the turntable (all built
/// inactive; the garage shows the one on show), a driver beside it, the camera views, the purchase show with
/// the price counting up, the sky turning beyond the open front,
/// the music and the purchase sound, and the garage screen with every button bound to its handler.
/// </summary>
public static class GarageScene
{
    /// <summary>
    /// Passed to the orbit view of every bus, so those views are not ranked against one another; it
    /// stays below ShowCameraPriority. The plain showroom camera is given no priority of its own.
    /// </summary>
    public const int ViewCameraPriority = 30;
    public const int ShowCameraPriority = 40;
    /// <summary>
    /// Sets both the timeline's length and the spacing of its camera keys, so changing it stretches
    /// or shortens the sweep without cutting it off.
    /// </summary>
    public const float ShowSeconds = 5f;

    // the text keys of the line-up's looks, in line-up order
    static readonly string[] Looks = { "garage.look.1", "garage.look.2", "garage.look.3", "garage.look.4" };

    // one material a garage: its sky turns with that run's clock
    static Material OpenSky => new(Color.white, OpenSkyTexture, "garage sky") { unlit = true };
    /// <summary>
    /// Static, so the sky picture is made once and reused, whereas each read of OpenSky wraps it in
    /// a new material.
    /// </summary>
    static readonly ProceduralTexture OpenSkyTexture =
        ProceduralTexture.Sky(new Color(0.3f, 0.56f, 0.93f), new Color(0.76f, 0.86f, 0.95f), new Color(1f, 1f, 1f), 4);

    /// <summary>
    /// An iterator: nothing runs until the caller enumerates it, and each step runs when the next
    /// value is asked for. It has to be enumerated to the end, because the cameras, sounds and
    /// screen are made after the last bus has been yielded.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // The settings are looked up by the host and not by the scene, so the light, fog and sky
        // this scene relies on are written here.
        var settings = RenderSettings.For(scene.host);
        settings.ambientLight = new Color(0.62f, 0.64f, 0.7f);
        settings.fog = false;
        // the sky beyond the open front, turning with the clock
        settings.skybox = OpenSky;
        scene.Create("Sky").AddComponent<skyBox>();
        // Has to come before the buses, drivers and cameras, which all take their parent or
        // position from it.
        var room = Showroom.Build(scene);
        var sun = scene.Create("ShowroomLight");
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.35f, -0.85f, -0.4f)), Vector3.UnitY);
        sun.AddComponent(new Light { color = new Color(1f, 0.97f, 0.92f), intensity = 0.9f });
        yield return 0.3f;

        // The component exists from here on, but its fields are filled step by step across the
        // yields. Until the final 1 is yielded, some of them are still unset.
        var g = scene.Create("Garage").AddComponent<garage>();
        var lineup = BusModel.lineup;
        int n = lineup.Count;
        g.vehicles = new GameObject[n];
        g.driver = new GameObject[n];
        for (int b = 0; b < n; b++)
        {
            g.vehicles[b] = ShowBus(scene, lineup[b], room.deck);
            g.driver[b] = Driver(room, b);
            // Buses take the fraction from 0.3 to 0.7 in equal parts: with four, the values are
            // 0.4, 0.5, 0.6 and 0.7. An empty line-up skips the loop, so n is never a zero
            // divisor.
            yield return 0.3f + 0.4f * (b + 1) / n;
        }

        var camObj = scene.Create("ShowroomCamera");
        camObj.transform.position = new Vector3(-8.6f, 4.6f, 13.8f);
        // The aim is worked out from where the camera stands, so the position must be set first.
        // The offset moves the aim point 0.8 along X and 1.2 below the pivot.
        camObj.transform.LookAt(room.pivot.position + new Vector3(0.8f, -1.2f, 0f));
        camObj.AddComponent(new Camera { fieldOfView = 50f, farClipPlane = 200f });

        BuildSounds(scene, g);
        var canvas = UiFactory.Canvas(scene, "GarageCanvas");
        BuildScreen(canvas.gameObject, g);
        // the purchase fanfare's caption, with the sound captions on
        World.Kit.CutScenes.BuildCaptionBox(canvas.gameObject);
        g.cameraview = new GameObject[n];
        for (int b = 0; b < n; b++) g.cameraview[b] = CameraView(scene, room, lineup[b], b, g);
        g.camerastop = PurchaseShow(scene, room);
        // Built on the show's root, so PurchaseShow must already have returned it.
        PriceCount.Build(g.camerastop, lineup);
        yield return 1f;
    }

    // A bus on the turntable: the look of the one that drives, turning with the deck.
    static GameObject ShowBus(Scene scene, BusModel model, GameObject deck)
    {
        var bus = BusFactory.BuildDisplay(scene, model, deck);
        // The position is relative to the deck, which puts the bus at the deck's origin, raised by
        // the deck height.
        bus.transform.localPosition = new Vector3(0f, Showroom.DeckHeight, 0f);
        bus.AddComponent(new garageproperties { price = model.price });
        bus.SetActive(false);
        return bus;
    }

    /// <summary>
    /// Parents the figure to the room and not to the deck, so it does not ride on the turntable.
    /// All drivers get the same spot and would overlap if more than one were active. The facing
    /// vector (-0.6, 0, 1) lies about 31 degrees off the Z axis.
    /// </summary>
    static GameObject Driver(Showroom room, int b)
    {
        var figure = PassengerFigure.Standing(room.root, $"Driver{b}", PersonLook.Driver(b));
        figure.transform.localPosition = room.driverSpot;
        // turned to the showroom camera, a little towards the bus
        figure.transform.localRotation = MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(-0.6f, 0f, 1f)), 0f);
        figure.SetActive(false);
        return figure;
    }

    /// <summary>
    /// The music loops and is marked to play on awake; the purchase sound has neither set and is
    /// handed to g as busbuy.
    /// </summary>
    static void BuildSounds(Scene scene, garage g)
    {
        var audio = scene.Create("Audio");
        var clips = SoundSystem.Of(scene.host).clips;
        g.music = scene.Create("GarageMusic", audio).AddComponent(new AudioSource { volume = 0.5f, loop = true, playOnAwake = true });
        g.music.clip = clips.Get("music_city");
        g.busbuy = scene.Create("PurchaseSound", audio).AddComponent(new AudioSource { volume = 0.9f });
        g.busbuy.clip = clips.Get("purchase");
    }

    static void BuildScreen(GameObject canvas, garage g)
    {
        // Sits on the garage's own object and holds a reference to it; the back button below calls
        // this component and not g.
        var nav = g.gameObject.AddComponent<GarageNavigation>();
        nav.garage = g;
        var panel = UiFactory.Group(canvas, "GaragePanel", Anchor.Stretch, 0, 0, 0, 0);
        g.garagepanel = panel;

        var title = UiFactory.Label(panel, "GarageTitle", "", Anchor.Top, 0, 22, 400, 64, 48, HorizontalAlign.Center);
        // Labels with fixed wording are created empty and get their text by key here; labels
        // showing data are handed to g or to the card instead.
        LocalText.On(title, "menu.garage");
        title.bold = true;
        title.color = UiColor.White;
        title.shadowColor = new UiColor(20, 30, 50, 150);

        var pill = UiFactory.Panel(panel, "BalancePill", Anchor.TopRight, -24, 24, 250, 68);
        pill.color = new UiColor(20, 28, 44, 215);
        // Half the pill's height of 68, which makes the ends fully round; change the two together.
        pill.cornerRadius = 34;
        UiFactory.Image(pill.gameObject, "BalanceCoin", Picture.Coin, Anchor.Left, 12, 0, 50, 50);
        var total = UiFactory.Label(pill.gameObject, "TotalBalance", "0", Anchor.Right, -20, 0, 160, 56, 34, HorizontalAlign.Right);
        total.bold = true;
        total.color = UiColor.White;
        g.TOTALBALNCE = total;

        var card = UiFactory.Panel(panel, "BusCard", Anchor.Bottom, 0, -24, 520, 158);
        var busName = UiFactory.Label(card.gameObject, "BusName", "", Anchor.Top, 0, 10, 480, 48, 38, HorizontalAlign.Center);
        busName.bold = true;
        var busLook = UiFactory.Label(card.gameObject, "BusLook", "", Anchor.Top, 0, 58, 480, 32, 22, HorizontalAlign.Center);
        busLook.color = UiTheme.MutedInk;
        var coin = UiFactory.Image(card.gameObject, "PriceCoin", Picture.Coin, Anchor.Bottom, -90, -14, 46, 46);
        var price = UiFactory.Label(card.gameObject, "VehiclePrice", "", Anchor.Bottom, 0, -10, 480, 52, 34, HorizontalAlign.Center);
        price.bold = true;
        price.color = UiTheme.Orange;
        g.vehicleprice = price;
        // Added to the canvas object and not to the panel, so deactivating g.garagepanel does not
        // deactivate the object this component sits on.
        var info = canvas.AddComponent<GarageCard>();
        info.garage = g;
        info.busName = busName;
        info.busLook = busLook;
        info.priceCoin = coin.gameObject;
        var lineup = BusModel.lineup;
        // Both arrays follow the line-up, but names holds the text itself while looks holds text
        // keys.
        info.names = new string[lineup.Count];
        info.looks = new string[lineup.Count];
        // the look is drawn in the language in force; an unnamed bus shows none
        for (int i = 0; i < lineup.Count; i++)
        {
            info.names[i] = lineup[i].name;
            // Looks has four entries, so a fifth bus (index 4) gets null here and not an index
            // error.
            info.looks[i] = i < Looks.Length ? Looks[i] : null;
        }

        // Groups the controls under one object, so that g can switch them through buttongar while
        // the title, balance and card stay as they are.
        var buttons = UiFactory.Group(panel, "GarageButtons", Anchor.Stretch, 0, 0, 0, 0);
        g.buttongar = buttons;
        var back = Local(UiFactory.Button(buttons, "BackButton", "", Anchor.TopLeft, 24, 24, 170, 68), "garage.menu");
        back.color = new UiColor(20, 28, 44, 215);
        back.OnClick(nav.back);
        var prev = UiFactory.Button(buttons, "PrevButton", "", Anchor.Left, 24, -40, 96, 96);
        UiFactory.Image(prev.gameObject, "PrevIcon", Picture.ArrowLeft, Anchor.Center, 0, 0, 56, 56).color = UiColor.White;
        prev.OnClick(g.prevVehicle);
        var next = UiFactory.Button(buttons, "NextButton", "", Anchor.Right, -24, -40, 96, 96);
        UiFactory.Image(next.gameObject, "NextIcon", Picture.ArrowRight, Anchor.Center, 0, 0, 56, 56).color = UiColor.White;
        next.OnClick(g.nextVehicle);
        // Stacked above the show button: that one takes 28 to 92 from the bottom, this one 104 to
        // 168, leaving a gap of 12.
        var view = Local(UiFactory.Button(buttons, "ViewButton", "", Anchor.BottomLeft, 24, -104, 220, 64), "garage.view");
        view.color = UiTheme.Blue;
        view.OnClick(g.busview);
        var show = Local(UiFactory.Button(buttons, "ShowButton", "", Anchor.BottomLeft, 24, -28, 220, 64), "garage.showcase");
        show.color = UiTheme.Blue;
        show.OnClick(g.cameramovement);

        var select = Local(UiFactory.Button(buttons, "SelectButton", "", Anchor.BottomRight, -24, -28, 260, 96), "garage.select");
        select.color = UiTheme.Green;
        select.fontSize = 36;
        select.OnClick(g.select);
        g.selectBtn = select.gameObject;

        // the lock overlay carries the only purchase control, so an owned bus cannot be bought again
        var lockPanel = UiFactory.Panel(buttons, "LockOverlay", Anchor.BottomRight, -24, -28, 260, 158);
        // The overlay has the select button's anchor, offset and width and is taller, 158 against
        // 96, so it covers that button's whole area while shown.
        lockPanel.color = new UiColor(20, 28, 44, 225);
        UiFactory.Image(lockPanel.gameObject, "LockIcon", Picture.Lock, Anchor.TopLeft, 18, 12, 44, 44).color = UiTheme.Gold;
        var locked = UiFactory.Label(lockPanel.gameObject, "LockedText", "", Anchor.TopLeft, 72, 12, 170, 44, 26);
        LocalText.On(locked, "garage.locked");
        locked.bold = true;
        locked.color = UiColor.White;
        var buy = Local(UiFactory.Button(lockPanel.gameObject, "BuyButton", "", Anchor.Bottom, 0, -14, 224, 76), "garage.buy");
        buy.color = UiTheme.Orange;
        buy.fontSize = 34;
        buy.OnClick(g.purchaseVehicle);
        // The buy button is a child of this panel, so hiding lockImg hides the button too,
        // whatever state unlockBtn is in.
        g.lockImg = lockPanel.gameObject;
        g.unlockBtn = buy.gameObject;

        // A child of the panel and not of the button group, so switching off buttongar does not
        // take the warning with it.
        var warning = UiFactory.Panel(panel, "ShortBalanceWarning", Anchor.Center, 0, -60, 640, 150);
        warning.color = new UiColor(226, 68, 60, 240);
        UiFactory.Image(warning.gameObject, "WarningCoin", Picture.Coin, Anchor.Left, 24, 0, 80, 80);
        // the texts keep between the coin and OK
        var warnTitle = UiFactory.Label(warning.gameObject, "WarningTitle", "", Anchor.Top, -5, 22, 410, 50, 36, HorizontalAlign.Center);
        LocalText.On(warnTitle, "garage.short.title");
        warnTitle.bold = true;
        warnTitle.color = UiColor.White;
        // From the panel's left edge, the coin ends at 24 + 80 = 104 and OK begins at 640 - 18 -
        // 96 = 526. A 410 wide text shifted by -5 spans 110 to 520, which leaves 6 on either side;
        // longer wording has no more room than that.
        var warnText = UiFactory.Label(warning.gameObject, "WarningText", "", Anchor.Bottom, -5, -24, 410, 40, 24, HorizontalAlign.Center);
        warnText.color = UiColor.White;
        LocalText.On(warnText, "garage.short.text");
        var ok = MenuKit.LocalButton(warning.gameObject, "WarningOkButton", "garage.ok", UiTheme.Blue, Anchor.Right, -18, 0, 96, 64, 28);
        ok.OnClick(g.dismissWarning);
        warning.gameObject.SetActive(false);
        g.warningimage = warning.gameObject;
    }

    // An orbit view of the turntable for one bus, with its own screen: a way back and a hint.
    static GameObject CameraView(Scene scene, Showroom room, BusModel model, int b, garage g)
    {
        // Camera, orbit control and canvas share this one object, so activating it brings up the
        // view together with its close button and hint.
        var root = scene.Create($"CameraView{b}");
        root.transform.rotation = RG_RotateAround.Orientation(16f, -28f);
        root.AddComponent(new Camera { priority = ViewCameraPriority, fieldOfView = 55f, farClipPlane = 200f });
        // The distance grows with the bus so that longer ones still fit: a length of 12 gives 12 *
        // 0.85 + 6 = 16.2.
        root.AddComponent(new RG_RotateAround
        {
            target = room.pivot,
            distance = model.length * 0.85f + 6f,
            rotationSpeed = 1f,
            yMinLimit = 4f,
            yMaxLimit = 65f,
        });
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = 5;
        var close = Local(UiFactory.Button(root, $"CloseViewButton{b}", "", Anchor.Top, 0, 100, 260, 64), "garage.closeview");
        close.color = new UiColor(20, 28, 44, 215);
        // Opening is bound to g.busview and closing to g.busviewww; the names are easy to mix up.
        close.OnClick(g.busviewww);
        var hint = UiFactory.Panel(root, $"ViewHint{b}", Anchor.Top, 0, 178, 520, 56);
        hint.color = new UiColor(20, 28, 44, 180);
        hint.cornerRadius = 28;
        var hintText = UiFactory.Label(hint.gameObject, $"ViewHintText{b}", "", Anchor.Center, 0, 0, 500, 48, 22, HorizontalAlign.Center);
        hintText.color = UiColor.White;
        LocalText.On(hintText, "garage.view.hint");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the button it was given, so that creating it and binding its text key fit in one
    /// expression.
    /// </summary>
    static Button Local(Button b, string key)
    {
        LocalText.On(b, key);
        return b;
    }

    // The purchase show: a camera sweeping once around the turntable in 5 s, with confetti falling.
    static GameObject PurchaseShow(Scene scene, Showroom room)
    {
        var root = scene.Create("PurchaseShow");
        var camObj = scene.Create("PurchaseShowCamera", root);
        camObj.AddComponent(new Camera { priority = ShowCameraPriority, fieldOfView = 55f, farClipPlane = 200f });
        var timeline = root.AddComponent<Timeline>();
        timeline.length = ShowSeconds;
        var track = timeline.AddCameraTrack(camObj.transform);
        var centre = room.pivot.position;
        const int keys = 6;
        // The bound is inclusive, giving seven keys for six equal stretches; the last key closes
        // the circle at the first one's position.
        for (int k = 0; k <= keys; k++)
        {
            // The cast matters: integer division would give 0 for every key but the last.
            float f = k / (float)keys;
            // Runs from 200 to 560 degrees, 60 per key. Radius and height follow half a sine wave,
            // so the camera swings in from 17 to 13 and down from 6.5 to 2.5 at the midpoint, then
            // back out. Key 3, for example, falls at 2.5 s with angle 380, radius 13 and height
            // 2.5.
            float angle = (200f + 360f * f) * MathUtil.Deg2Rad;
            float radius = 17f - 4f * MathF.Sin(f * MathF.PI);
            float height = 6.5f - 4f * MathF.Sin(f * MathF.PI);
            // Subtracting centre.Y cancels the one in centre, so height is measured from the
            // world's zero and not from the pivot.
            var at = centre + new Vector3(MathF.Sin(angle) * radius, height - centre.Y, MathF.Cos(angle) * radius);
            track.Key(ShowSeconds * f, at, centre + new Vector3(0f, -0.4f, 0f));
        }
        // The three emitters differ in colour and seed; a shared seed would risk the colours
        // falling in the same pattern.
        Confetti(root, "ConfettiGold", new Color(1f, 0.8f, 0.15f), 1, centre);
        Confetti(root, "ConfettiOrange", new Color(1f, 0.5f, 0.1f), 2, centre);
        Confetti(root, "ConfettiBlue", new Color(0.25f, 0.55f, 0.95f), 3, centre);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Places an emitter 6 above the pivot, spread over a 12 by 12 area and pointing down. Rate
    /// times lifetime is 40 * 3 = 120 pieces, below the cap of 200; raise maxParticles as well if
    /// that product is to go beyond it.
    /// </summary>
    static void Confetti(GameObject parent, string name, Color color, int seed, Vector3 centre)
    {
        var o = parent.CreateChild(name);
        o.transform.position = centre + new Vector3(0f, 6f, 0f);
        o.AddComponent(new ParticleEmitter
        {
            rate = 40f, lifetime = 3f, speed = 0.6f, size = 0.16f, color = color, fadeOut = false,
            gravity = new Vector3(0f, -1.6f, 0f), direction = -Vector3.UnitY, spread = 60f,
            area = new Vector3(12f, 0.5f, 12f), maxParticles = 200, seed = seed, stretch = new Vector3(1f, 0.2f, 1.6f),
        });
    }
}
