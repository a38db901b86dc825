using Engine.Core;
namespace BusGame.Presentation;

/// <summary>
/// Places one copy of <see cref="templateObject"/> in the scene when it starts, at the template's own
/// position and rotation, at the top level. Templates are kept under an inactive holder so only the
/// copies are seen; the copy keeps the template's own active flag and belongs to the scene.
/// </summary>
public class instant : Behaviour
{
    public GameObject templateObject;

    protected override void Start()
    {
        if (templateObject == null)
        {
            Log.Error($"'{name}' has no template to copy");
            return;
        }
        var t = templateObject.transform;
        var copy = Instantiate(templateObject);
        copy.transform.SetPositionAndRotation(t.position, t.rotation);
    }
}
