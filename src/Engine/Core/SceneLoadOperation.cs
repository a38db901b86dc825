namespace Engine.Core;

/// <summary>
/// A scene being built in the background, one builder step per frame. Progress runs from 0 to 0.9 while
/// building and holds at 0.9 while <see cref="allowSceneActivation"/> is false; once allowed, the scene
/// replaces the active one at the end of a frame and progress reads 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal Scene scene;
    internal IEnumerator<float> steps;
    internal bool built;
    float buildFraction;

    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    public string sceneName => scene.name;
    public int buildIndex => scene.buildIndex;

    public float progress => isDone ? 1f : 0.9f * (built ? 1f : buildFraction);

    internal void ReportFraction(float f) => buildFraction = Math.Clamp(f, buildFraction, 1f);
}
