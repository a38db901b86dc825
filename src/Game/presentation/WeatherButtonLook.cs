using Engine.Core;
using Engine.Ui;

using BusGame.Presentation.Pictures;
namespace BusGame.Presentation;

/// <summary>The driving screen's weather button shows the weather now: a sun, or a rain cloud.</summary>
public class WeatherButtonLook : Behaviour
{
    public Image icon;
    /// <summary>Reads the controller's weather state.</summary>
    public Func<bool> raining;

    protected override void Update()
    {
        if (raining == null) return;
        var want = raining() ? Picture.Rain : Picture.Sun;
        if (!ReferenceEquals(icon.picture, want)) icon.picture = want;
    }
}
