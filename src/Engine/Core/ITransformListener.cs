namespace Engine.Core;

/// <summary>
/// A component told when its object's world pose may have changed (its own move or a parent's), so it can
/// track moves instead of checking every frame. It is told once per change from a pose that was read: it
/// must read <see cref="Transform.localToWorldMatrix"/> (or the position) afterwards to hear of the next one.
/// </summary>
public interface ITransformListener
{
    void OnTransformChanged();
}
