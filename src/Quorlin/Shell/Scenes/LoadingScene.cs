using Quorlin.Engine.SceneManagement;

namespace Quorlin.Shell.Scenes;

/// <summary>The scene the game starts in: the loading screen's look, run by <see cref="LoadingController"/>.</summary>
public static class LoadingScene
{
    public const string SceneName = LoadingScreen.SceneName;

    public static void Register() => SceneManager.Register(SceneName, () => Build());

    public static LoadingController Build()
    {
        var root = LoadingScreen.Build();
        var screen = root.GetComponent<LoadingScreen>()!;
        var controller = root.AddComponent<LoadingController>();
        controller.LoadingSlider = screen.Bar;
        // The controller sets the bar from here on.
        screen.progress = 0f;
        return controller;
    }
}
