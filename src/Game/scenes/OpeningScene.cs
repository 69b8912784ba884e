using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Scenes;

/// <summary>"0.OpeningScene": only a camera; the title itself lives on the scene flow's object, which survives
/// every scene load.</summary>
public static class OpeningScene
{
    public const string Name = SceneTransfer.OpeningScene;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera") { position = new Vector3(0f, 0f, -10f) };
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(0x8C, 0xC8, 0xEE);
    }

    /// <summary>Registers the three scenes and opens the title.</summary>
    public static void Open()
    {
        RegisterAll();
        NewWorldScene.EnsureManagers();
        SceneManager.LoadScene(Name);
    }

    public static void RegisterAll()
    {
        Register();
        NewWorldScene.Register();
        SceneManager.Register(SceneTransfer.LoadGameScene, NewWorldScene.Build);
    }
}
