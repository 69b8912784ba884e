using Tobbins.Desktop.Demo;
using Tobbins.Engine;

namespace Tobbins.Desktop;

/// <summary>Registers the scenes and opens the first one.</summary>
public static class Startup
{
    public static void OpenFirstScene(HostOptions options)
    {
        WorldHost.Install();
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.LoadScene(DemoScene.Name);
    }
}
