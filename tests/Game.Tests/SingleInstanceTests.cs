/*
 * Pins what happens when a second copy of a manager is made while the first holds the static slot.
 * Manager turns a name into two functions, one that makes the component on a new object and one
 * that reads the slot, so one test body serves several types. Managers kept across scenes destroy
 * the later copy's object; the two of the game scene leave it alive and give up the slot when its
 * holder is disabled.
 */
using Tobbins.Engine.Core;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Tests;

public class SingleInstanceTests : WorldFixture
{
    /// <summary>
    /// These names are also keys of the switch in Manager. A name without an arm there falls to the
    /// default and would test SeasonController instead.
    /// </summary>
    public static TheoryData<string> AcrossScenes => ["SceneTransfer", "SaveManager", "EventsManager", "LocalizationManager", "PoolingManager"];

    // Makes a manager on a fresh object, and reads the one its static slot holds.
    private static (Func<Component> make, Func<Component?> held) Manager(string name) => name switch
    {
        "SceneTransfer" => (() => new SceneObject(name).AddComponent<SceneTransfer>(), () => SceneTransfer.instance),
        "SaveManager" => (() => new SceneObject(name).AddComponent<SaveManager>(), () => SaveManager.intance),
        "EventsManager" => (() => new SceneObject(name).AddComponent<EventsManager>(), () => EventsManager.instance),
        "LocalizationManager" => (() => new SceneObject(name).AddComponent<LocalizationManager>(), () => LocalizationManager.instance),
        "PoolingManager" => (() => new SceneObject(name).AddComponent<PoolingManager>(), () => PoolingManager.instance),
        "GameController" => (() => new SceneObject(name).AddComponent<GameController>(), () => GameController.instance),
        _ => (() => new SceneObject(name).AddComponent<SeasonController>(), () => SeasonController.instance),
    };

    [Theory]
    [MemberData(nameof(AcrossScenes))]
    public void A_later_copy_of_a_manager_across_scenes_destroys_its_own_object_and_the_first_lives_on(string name)
    {
        var (make, held) = Manager(name);
        var first = make();
        var second = make();
        // Gives the destruction of the second object a frame to take effect.
        Frames(1);
        Assert.Same(first, held());
        Assert.False(second.sceneObject.IsAlive);
        // The next scene is empty, so the first manager can only survive by being kept across the
        // load.
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        Frames(1);
        Assert.True(first.sceneObject.IsAlive);
        Assert.Same(first, held());
    }

    [Theory]
    [InlineData("GameController")]
    [InlineData("SeasonController")]
    public void A_later_copy_of_a_game_scene_manager_stands_aside_and_the_slot_empties_when_the_first_is_disabled(string name)
    {
        var (make, held) = Manager(name);
        var first = make();
        var second = make();
        Assert.Same(first, held());
        Assert.True(second.sceneObject.IsAlive);
        // The copy goes first: disabling an object that does not hold the slot must not clear it.
        second.sceneObject.SetActive(false);
        Assert.Same(first, held());
        first.sceneObject.SetActive(false);
        Assert.Null(held());
    }
}
