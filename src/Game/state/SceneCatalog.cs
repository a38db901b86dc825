/*
 * Gives each scene a build index, running from 0 to 6 without gaps, and a matching name.
 */
namespace BusGame.State;

/// <summary>The build list: indices and names the game addresses scenes by.</summary>
public static class SceneCatalog
{
    public const int Start = 0;
    public const int Main = 1;
    public const int City = 2;
    public const int Offroad = 3;
    public const int Levels = 4;
    public const int Garage = 5;
    public const int Sandbox = 6;

    /// <summary>
    /// Nothing ties a name to its index except the shared prefix, so a scene added or renamed needs
    /// both constants kept in step.
    /// </summary>
    public const string StartName = "start";
    public const string MainName = "main";
    public const string CityName = "city";
    public const string OffroadName = "offroad";
    public const string LevelsName = "levels";
    public const string GarageName = "garage";
    public const string SandboxName = "sandbox";
}
