namespace Engine.Animation;

/// <summary>Anything that shows a caption line (a label of the interface); an empty text hides it.</summary>
public interface ICaptionTarget
{
    void SetCaption(string text);
}
