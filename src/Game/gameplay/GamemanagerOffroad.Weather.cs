using Engine.Rendering;

using BusGame.Events;
namespace BusGame.Gameplay;

// The weather button of the off-road driving screen: the same toggle as the city's, with the off-road level index.
public partial class GamemanagerOffroad
{
    public void weather() =>
        Rainn = new WeatherSet(rainsound, rain, cutsczRain, sunlight, rainlight, skybox1, skybox2).Toggle(Rainn, levelNo, RenderSettings.For(host));
}
