namespace Engine.Backends;

/// <summary>A backend that takes extra gamepad mappings (the community format, see <see cref="Engine.Input.GamepadMappings"/>).</summary>
public interface IGamepadMappingTarget
{
    /// <summary>Adds or replaces the mappings of these lines; false when the window library refused them.</summary>
    bool ApplyGamepadMappings(string lines);
}
