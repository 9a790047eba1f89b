/*
 * Builds a scene holding a sun, one level's template and the gameplay camera rig, registered under
 * a name so that it can be loaded like other scenes. The level number comes from the environment,
 * is limited to the catalog's range, and then decides both the template and its scale.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;
using Parklot.Game;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>One level laid out under the game's camera rig (drag to orbit, scroll to zoom), without the game around it ($PARKLOT_PREVIEW_LEVEL picks it).</summary>
internal static class LevelPreviewScene
{
    public const string Name = "level-preview";

    public static void Register() => SceneManager.Register(Name, 19, Build);

    private static void Build(Scene scene)
    {
        int level = int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_PREVIEW_LEVEL"), out var n) ? n : 1;
        var catalog = LevelCatalog.For();
        // With 256 levels, 0 becomes 1 and 999 becomes 256. The inner Max keeps the upper bound at
        // 1 for an empty catalog, since Clamp throws when its maximum is below its minimum.
        level = Math.Clamp(level, 1, Math.Max(1, catalog.Count));
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(55, -30, 0);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.9f);
        var holder = scene.Create("Holder");
        var template = LevelSource.Template(catalog, level);
        scene.Add(template);
        template.Transform.LocalScale = new Vector3(LevelRules.ScaleOf(level));
        GameplayCamera.Rig(scene, out _, fieldOfView: 50);
        holder.SetActive(false);
    }
}
