using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Presentation.Pictures;
namespace BusGame.Vehicle;

/// <summary>
/// Builds the on-screen driving controls on the 1280 × 720 canvas: the steering wheel or the two arrow
/// buttons at the bottom left (kept above the 90 px advert strip along the bottom-left edge), the brake and
/// accelerator pedals at the bottom right with the horn beside them.
/// </summary>
public static class DrivingControlsBuilder
{
    /// <summary>The bottom-left strip the controls leave free for a banner.</summary>
    public const float AdvertStrip = 90f;

    /// <summary>Makes both steering sets and the pedals under <paramref name="parent"/> (the driving screen) and shows the current scheme's set.</summary>
    public static DrivingControls Build(GameObject parent, UiColor? accent = null)
    {
        if (parent == null) throw new ArgumentNullException(nameof(parent), "the driving controls need a parent under a canvas");
        var tint = accent ?? UiTheme.Orange;
        var root = UiFactory.Group(parent, "DrivingControls", Anchor.Stretch, 0f, 0f, 0f, 0f);
        var controls = root.AddComponent<DrivingControls>();

        var wheelSet = UiFactory.Group(root, "SteeringWheelControls", Anchor.Stretch, 0f, 0f, 0f, 0f);
        var wheel = wheelSet.CreateChild("SteeringWheel").AddComponent<SteeringWheelControl>();
        wheel.accent = tint;
        wheel.Place(Anchor.BottomLeft, 36f, -(AdvertStrip + 20f), 260f, 260f);

        var buttonSet = UiFactory.Group(root, "ArrowControls", Anchor.Stretch, 0f, 0f, 0f, 0f);
        var left = Hold(buttonSet, "SteerLeft", Picture.ArrowLeft, tint);
        left.Place(Anchor.BottomLeft, 36f, -(AdvertStrip + 20f), 140f, 140f);
        var right = Hold(buttonSet, "SteerRight", Picture.ArrowRight, tint);
        right.Place(Anchor.BottomLeft, 196f, -(AdvertStrip + 20f), 140f, 140f);

        var pedals = UiFactory.Group(root, "Pedals", Anchor.Stretch, 0f, 0f, 0f, 0f);
        var brake = Hold(pedals, "BrakePedal", Picture.Brake, UiTheme.Red);
        brake.round = false;
        brake.plateColor = new UiColor(255, 255, 255, 90);
        brake.padding = 0.04f;
        brake.Place(Anchor.BottomRight, -170f, -24f, 160f, 140f);
        var gas = Hold(pedals, "AcceleratorPedal", Picture.Accelerator, UiTheme.Green);
        gas.round = false;
        gas.plateColor = new UiColor(255, 255, 255, 90);
        gas.padding = 0.04f;
        gas.Place(Anchor.BottomRight, -28f, -24f, 126f, 200f);
        var horn = Hold(pedals, "HornButton", Picture.None, tint);
        horn.text = Texts.Get("drive.horn");
        horn.plateColor = tint;
        horn.textColor = UiColor.White;
        horn.fontSize = 22f;
        horn.Place(Anchor.BottomRight, -350f, -40f, 100f, 100f);

        controls.wheelSet = wheelSet;
        controls.buttonSet = buttonSet;
        controls.pedalSet = pedals;
        controls.wheel = wheel;
        controls.steerLeft = left;
        controls.steerRight = right;
        controls.accelerator = gas;
        controls.brakePedal = brake;
        controls.hornButton = horn;
        controls.Show(ControlScheme.current);
        return controls;
    }

    static HoldButton Hold(GameObject parent, string name, Picture picture, UiColor icon)
    {
        var b = parent.CreateChild(name).AddComponent<HoldButton>();
        b.picture = picture;
        b.iconColor = icon;
        return b;
    }
}
