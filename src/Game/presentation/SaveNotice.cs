using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>
/// A small strip at the top of every screen while progress cannot be saved (read-only or full disk,
/// unusable save folder), saying so in the store's own words; it goes away when saving works again.
/// Lives on the object kept across scene loads, so every scene shows it.
/// </summary>
public class SaveNotice : Behaviour
{
    public GameObject strip;
    public Label text;
    string shown;

    public static SaveNotice Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "SaveNoticeCanvas", sortOrder: 1100);
        canvas.navigation = false;
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        var panel = UiFactory.Panel(canvas.gameObject, "SaveNotice", Anchor.Top, 0, 4, 820, 34);
        panel.color = new UiColor(120, 30, 24, 225);
        panel.cornerRadius = 10;
        panel.blocksPointer = false;
        notice.strip = panel.gameObject;
        notice.text = UiFactory.Label(panel.gameObject, "SaveNoticeText", "", Anchor.Center, 0, 0, 800, 30, 18, HorizontalAlign.Center);
        notice.text.color = UiColor.White;
        notice.strip.SetActive(false);
        return notice;
    }

    protected override void LateUpdate()
    {
        var problem = SaveStore.current.problem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (problem != null) text.text = problem;
        strip.SetActive(problem != null);
    }
}
