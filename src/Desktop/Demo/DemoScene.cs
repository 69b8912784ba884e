using System.Numerics;
using Tobbins.Art.Painting;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.Demo;

/// <summary>A small scene built in code that shows the engine at work.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera");
        camObj.position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        camObj.AddComponent<DemoCameraControl>();

        DemoSprites.Build(scene);
        DemoWorld.Build(scene);
        DemoUi.Build(scene);
    }
}
