using Engine.Core;
using Engine.Ui;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Platform;
namespace BusGame.Guidance;

/// <summary>
/// The panel at the top of the driving screen that says what to do next — turn left or right (with the
/// distance to the turn), straight on to the next stop, pull in at it, or back to the route — with a
/// road-sign picture. It shows what <see cref="guidance"/> decided; texts change only when their value does.
/// </summary>
public sealed class RouteInstructionPanel : Behaviour
{
    public RouteGuidance guidance;
    public GameObject panel;
    public Image icon;
    public Label title;
    public Label detail;
    public Label distance;
    public UiColor accent = UiTheme.Orange;

    GuideInstruction shownInstruction = (GuideInstruction)(-1);
    string shownDistance;
    Action<IPainter, Rect> turnLeft, turnRight, straight, pullIn;

    protected override void Start()
    {
        turnLeft = (p, r) => GuideIcons.Turn(p, r, false, UiColor.White);
        turnRight = (p, r) => GuideIcons.Turn(p, r, true, UiColor.White);
        straight = (p, r) => GuideIcons.Straight(p, r, UiColor.White);
        pullIn = (p, r) => GuideIcons.BusStop(p, r.center, r.width * 0.45f, accent);
        // the language's distance texts made now, as the level opens, not when the first turn shows mid-drive
        NumberText.Distance(0f);
    }

    protected override void LateUpdate()
    {
        var what = guidance != null && guidance.shown ? guidance.instruction : GuideInstruction.None;
        bool show = what != GuideInstruction.None;
        if (panel.activeSelf != show) panel.SetActive(show);
        if (!show) return;
        if (what != shownInstruction) Show(what);
        if (what == GuideInstruction.BackToRoute) icon.angle = guidance.routeBearing;
        string d = what == GuideInstruction.PullIn ? "" : NumberText.Distance(guidance.instructionDistance);
        if (!ReferenceEquals(d, shownDistance))
        {
            shownDistance = d;
            distance.text = d;
        }
        if (what == GuideInstruction.Straight)
        {
            var stop = guidance.nextStopInfo;
            string name = stop?.name ?? "";
            if (!ReferenceEquals(detail.text, name)) detail.text = name;
        }
    }

    void Show(GuideInstruction what)
    {
        shownInstruction = what;
        icon.picture = Picture.None;
        icon.customPicture = null;
        icon.angle = 0f;
        switch (what)
        {
            case GuideInstruction.TurnLeft:
                icon.customPicture = turnLeft;
                title.text = Texts.Get("guide.turnleft");
                detail.text = Texts.Get("guide.atjunction");
                break;
            case GuideInstruction.TurnRight:
                icon.customPicture = turnRight;
                title.text = Texts.Get("guide.turnright");
                detail.text = Texts.Get("guide.atjunction");
                break;
            case GuideInstruction.Straight:
                icon.customPicture = straight;
                title.text = Texts.Get("guide.straight");
                break;
            case GuideInstruction.PullIn:
                icon.customPicture = pullIn;
                title.text = Texts.Get("guide.pullin");
                detail.text = Texts.Get("guide.alongside");
                break;
            case GuideInstruction.BackToRoute:
                icon.picture = Picture.ArrowUp;
                icon.color = UiColor.White;
                title.text = Texts.Get("guide.offroute");
                detail.text = Texts.Get("guide.pointsback");
                break;
        }
    }
}
