using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Notices;

namespace Tobbins.Desktop;

/// <summary>Development flags that bring a villager's last season or an illness forward, so they can be watched
/// without playing for hours. Applied once, as soon as the game runs; nothing here draws a random number.</summary>
public sealed class LifeShortcuts : Component
{
    public bool elder, ill;

    public static void Install(HostOptions options)
    {
        bool elder = options.Has("--elder"), ill = options.Has("--ill");
        if (!elder && !ill) return;
        var holder = new SceneObject("Life shortcuts");
        var s = holder.AddComponent<LifeShortcuts>();
        s.elder = elder;
        s.ill = ill;
        SceneObject.KeepAcrossScenes(holder);
    }

    protected override void Update()
    {
        var gc = GameController.instance;
        if (!elder && !ill) return;
        if (gc == null || SceneTransfer.instance?.isGameStart != true || gc.myCharacters.Count == 0 || gc.tentObject == null) return;
        // Not a builder: it works beside the tent, which would hide its last moments.
        if (elder) MakeElder(gc.myCharacters.FirstOrDefault(c => c.Job != JobValue.BUILDER) ?? gc.myCharacters[0]);
        if (ill) FallIll(gc, gc.myCharacters[^1]);
        elder = ill = false;
    }

    private static void MakeElder(Character c)
    {
        var info = c.myInfo;
        if (info == null) return;
        // One season short of the last age: the next season change takes the villager.
        NoticeManager.instance?.RemoveCharacter(info.age, info.gender);
        info.age = Character.LastAge - 1;
        NoticeManager.instance?.AddCharacter(info.age, info.gender);
        Log.Info($"--elder: {info.myName} is {info.age}");
    }

    private static void FallIll(GameController gc, Character c)
    {
        // A cure needs a potion, and a new world has none yet.
        gc.tentObject!.GetComponent<Game.Buildings.Storage>()?.SaveResources(ResourceValue.POTION_SMALL, 2, false);
        c.GetDisease();
        Log.Info($"--ill: {c.myInfo?.myName} falls ill");
    }
}
