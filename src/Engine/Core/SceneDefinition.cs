namespace Engine.Core;

/// <summary>
/// One entry of the build list: a name and a builder. The builder fills the scene step by step; each
/// yielded value is the fraction built so far (0..1), which a background load reports as progress.
/// </summary>
public sealed class SceneDefinition
{
    public readonly string name;
    public readonly Func<Scene, IEnumerable<float>> build;

    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> build)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }
}
