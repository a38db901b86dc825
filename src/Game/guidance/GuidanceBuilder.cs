using Engine.Core;
using Engine.Ui;
using BusGame.Presentation.Pictures;
namespace BusGame.Guidance;

/// <summary>
/// Builds a gameplay scene's guidance: the <see cref="RouteGuidance"/>, the round map at the top left (below
/// the advert strip, which also sits top left), the instruction panel at the top centre — both on the driving
/// screen, so they hide with it — and the road markers in the world. The scene then starts it with a route.
/// </summary>
public static class GuidanceBuilder
{
    /// <summary>Where the map sits: clear of the 300 × 46 advert strip in the top-left corner.</summary>
    public const float MapX = 16f, MapY = 66f, MapSize = 210f;

    public static RouteGuidance Build(Scene scene, GameObject drivingScreen, GuideMap map, UiColor accent)
    {
        var root = scene.Create("Guidance");
        var guidance = root.AddComponent<RouteGuidance>();
        guidance.screen = drivingScreen;
        var markers = root.AddComponent<RouteMarkers>();
        markers.guidance = guidance;

        var mapObj = drivingScreen.CreateChild("RouteMap");
        var minimap = mapObj.AddComponent<RouteMinimap>();
        minimap.guidance = guidance;
        minimap.map = map ?? new GuideMap();
        minimap.accent = accent;
        minimap.Place(Anchor.TopLeft, MapX, MapY, MapSize, MapSize);

        var panel = UiFactory.Panel(drivingScreen, "RouteInstruction", Anchor.Top, 0f, 20f, 500f, 100f);
        panel.color = new UiColor(24, 32, 46, 215);
        panel.cornerRadius = 24f;
        var plate = UiFactory.Panel(panel.gameObject, "InstructionPlate", Anchor.Left, 10f, 0f, 80f, 80f);
        plate.color = accent;
        plate.cornerRadius = 18f;
        plate.shadowOffset = 0f;
        var icon = UiFactory.Image(plate.gameObject, "InstructionIcon", Picture.None, Anchor.Center, 0f, 0f, 64f, 64f);
        var title = UiFactory.Label(panel.gameObject, "InstructionTitle", "", Anchor.TopLeft, 104f, 10f, 290f, 44f, 32f);
        // room for the longest title of the three languages on one line ("Rechts abbiegen")
        title.wrap = false;
        title.bold = true;
        title.color = UiColor.White;
        var detail = UiFactory.Label(panel.gameObject, "InstructionDetail", "", Anchor.BottomLeft, 104f, -10f, 290f, 32f, 22f);
        detail.wrap = false;
        detail.color = new UiColor(210, 218, 230);
        var distance = UiFactory.Label(panel.gameObject, "InstructionDistance", "", Anchor.Right, -16f, 0f, 90f, 50f, 30f, HorizontalAlign.Right);
        distance.bold = true;
        distance.color = UiColor.White;
        var show = root.AddComponent<RouteInstructionPanel>();
        show.guidance = guidance;
        show.panel = panel.gameObject;
        show.icon = icon;
        show.title = title;
        show.detail = detail;
        show.distance = distance;
        show.accent = accent;
        panel.gameObject.SetActive(false);
        return guidance;
    }
}
