namespace Engine.Animation;

/// <summary>A named bool of an <see cref="Animator"/>, with its trigger countdown and exclusive partners.</summary>
internal sealed class AnimatorFlag
{
    public readonly string name;
    public bool value;
    /// <summary>Seconds until a trigger clears itself; negative when not a trigger.</summary>
    public float triggerLeft = -1f;
    public List<AnimatorFlag> exclusive;

    public AnimatorFlag(string name) => this.name = name;

    public AnimatorFlag Clone() => new(name) { value = value, triggerLeft = triggerLeft };
}
