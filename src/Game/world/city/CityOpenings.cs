using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

using BusGame.Presentation;
using BusGame.Levels;
using BusGame.World.Kit;
using BusGame.Platform;
namespace BusGame.World.City;

/// <summary>
/// The openings of the first city levels: a camera fly-over of the level's route with captions. Each
/// is an inactive object carrying its own camera, which takes over the view while it is shown.
/// </summary>
public static class CityOpenings
{
    public static GameObject Build(Scene scene, GameObject parent, LevelLayout level, float length, CaptionLabel captions)
    {
        var root = scene.Create($"Opening{level.index + 1}", parent);
        var camObj = CutScenes.Camera(scene, root, "OpeningCamera", 900f).gameObject;
        var timeline = root.AddComponent<Timeline>();
        timeline.captionTarget = captions;

        var route = level.route;
        var track = timeline.AddCameraTrack(camObj.transform);
        // A high pass over the whole route, then down to the start where the bus waits.
        int keys = Math.Min(8, Math.Max(2, route.Count));
        float flyEnd = length * 0.8f;
        for (int k = 0; k < keys; k++)
        {
            float f = k / (float)(keys - 1);
            int i = (int)MathF.Round(f * (route.Count - 1));
            var p = route[i];
            var ahead = route[Math.Min(route.Count - 1, i + Math.Max(1, route.Count / keys))];
            track.Key(f * flyEnd, p + new Vector3(0, 55f - 20f * f, 0) + Vector3.Normalize(p - ahead + new Vector3(0.01f, 0, 0)) * 40f, ahead);
        }
        var start = level.start.position;
        var behind = start - Forward(level.start.yaw) * 18f + new Vector3(0, 7f, 0);
        track.Key(length, behind, start + Forward(level.start.yaw) * 10f);

        timeline.AddCaption(Texts.Format("panel.levelcaption", level.index + 1, level.title), 0.5f, length * 0.3f);
        timeline.AddCaption(level.briefing, length * 0.3f + 0.3f, length * 0.75f);
        timeline.AddCaption(Texts.Get("cut.opening.ready"), length * 0.75f + 0.3f, length);
        root.SetActive(false);
        return root;
    }

    static Vector3 Forward(float yaw) => Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEuler(0, yaw, 0));
}
