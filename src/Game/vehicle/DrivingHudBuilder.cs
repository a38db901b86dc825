/*
 * Assembles the HUD's widget tree under a parent and hands the finished pieces to a DrivingHud
 * component, whose LateUpdate then drives them. Build creates the component first, then the
 * speedometer and arrow groups, and assigns the references last. Texts set here only show until
 * that first update.
 */
using Engine.Core;
using Engine.Ui;
using BusGame.Presentation.Pictures;
using BusGame.Platform;
namespace BusGame.Vehicle;

/// <summary>
/// Builds the driving HUD on the 1280 × 720 canvas: the speedometer panel (large speed, "km/h", the gear in
/// a disc) on the right above the pedals, and the target arrow with its distance at the top centre, below
/// the advert strip along the top edge.
/// </summary>
public static class DrivingHudBuilder
{
    /// <summary>
    /// A null vehicle is allowed: the HUD then reads speed 0 and gear N, and keeps the arrow
    /// hidden. A null accent falls back to orange.
    /// </summary>
    public static DrivingHud Build(GameObject parent, BusVehicle vehicle = null, UiColor? accent = null)
    {
        if (parent == null) throw new ArgumentNullException(nameof(parent), "the driving HUD needs a parent under a canvas");
        var tint = accent ?? UiTheme.Orange;
        var root = UiFactory.Group(parent, "DrivingHud", Anchor.Stretch, 0f, 0f, 0f, 0f);
        var hud = root.AddComponent<DrivingHud>();
        hud.vehicle = vehicle;

        // Clears the accelerator pedal, which reaches 24 + 200 = 224 px up; this panel starts at
        // 250.
        var panel = UiFactory.Panel(root, "Speedometer", Anchor.BottomRight, -28f, -250f, 250f, 124f);
        panel.color = new UiColor(30, 40, 56, 200);
        panel.cornerRadius = 26f;
        var disc = UiFactory.Panel(panel.gameObject, "GearDisc", Anchor.Left, 16f, 0f, 84f, 84f);
        disc.color = tint;
        // Half of the 84 px side, which makes the square a circle.
        disc.cornerRadius = 42f;
        disc.shadowOffset = 0f;
        var gear = UiFactory.Label(disc.gameObject, "Gear", "N", Anchor.Stretch, 0f, 0f, 0f, 0f, 48f, HorizontalAlign.Center);
        gear.bold = true;
        gear.color = UiColor.White;
        var speed = UiFactory.Label(panel.gameObject, "Speed", "0", Anchor.Right, -20f, -12f, 130f, 70f, 64f, HorizontalAlign.Right);
        speed.bold = true;
        speed.color = UiColor.White;
        var unit = UiFactory.Label(panel.gameObject, "Unit", Texts.Get("unit.kmh"), Anchor.Right, -20f, 38f, 130f, 30f, 22f, HorizontalAlign.Right);
        unit.color = new UiColor(210, 218, 230);

        var arrowGroup = UiFactory.Group(root, "TargetArrow", Anchor.Top, 0f, 100f, 160f, 170f);
        var plate = UiFactory.Panel(arrowGroup, "Plate", Anchor.Top, 0f, 0f, 124f, 124f);
        plate.color = new UiColor(30, 40, 56, 170);
        plate.cornerRadius = 62f;
        plate.shadowOffset = 0f;
        // 12 + 100 + 12 fills the 124 px plate, so the arrow sits at its centre.
        var arrow = UiFactory.Image(arrowGroup, "Arrow", Picture.ArrowUp, Anchor.Top, 0f, 12f, 100f, 100f);
        arrow.color = tint;
        var distance = UiFactory.Label(arrowGroup, "Distance", "", Anchor.Bottom, 0f, 0f, 160f, 36f, 24f, HorizontalAlign.Center);
        distance.bold = true;
        distance.color = UiColor.White;
        distance.shadowColor = new UiColor(0, 0, 0, 160);

        hud.speedLabel = speed;
        hud.gearLabel = gear;
        // The whole group, so hiding it takes plate, arrow and distance together.
        hud.arrow = arrowGroup;
        hud.arrowImage = arrow;
        hud.distanceLabel = distance;
        // Hidden until LateUpdate finds both a target and a vehicle; the component sits on the
        // root, so it keeps updating meanwhile.
        arrowGroup.SetActive(false);
        return hud;
    }
}
