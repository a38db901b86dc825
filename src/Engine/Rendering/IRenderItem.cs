namespace Engine.Rendering;

/// <summary>A component kept in a <see cref="RenderRegistry"/> list; the index makes removal O(1).</summary>
internal interface IRenderItem
{
    int renderIndex { get; set; }
}
