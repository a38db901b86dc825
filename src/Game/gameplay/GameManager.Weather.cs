using Engine.Rendering;

using BusGame.Events;
namespace BusGame.Gameplay;

// The weather button of the city's driving screen.
public partial class GameManager
{
    public void weather() =>
        Rainn = new WeatherSet(rainsound, rain, cutsczRain, sunlight, rainlight, skybox1, skybox2).Toggle(Rainn, levelNo, RenderSettings.For(host));
}
