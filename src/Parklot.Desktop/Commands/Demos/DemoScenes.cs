namespace Parklot.Desktop.Commands.Demos;

/// <summary>Scenes outside the game's build that show one part of the engine at a time.</summary>
internal static class DemoScenes
{
    /// <summary>Registers every demo scene; each takes a build index of 10 or more.</summary>
    public static void RegisterAll()
    {
        ShowcaseScene.Register();
        LevelPreviewScene.Register();
        ServicesDemoScene.Register();
        UiDemoScene.Register();
        PhysicsDemoScene.Register();
    }
}
