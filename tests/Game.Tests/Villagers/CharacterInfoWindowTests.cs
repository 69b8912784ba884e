/*
 * Reaches the villager window in three ways: through the static lookups that turn a state, job or
 * need into a text row, through ShowCharacterInfoWindow, and through pointer input over a
 * villager. Once the window shows a villager, UpdateMyInfo on that villager redraws it.
 * UIController.currentWindow tells which window is on top, and opening and closing take some
 * frames, so tests let frames pass before they read scales. The pointer tests first halt the
 * villagers and place the camera, which keeps a computed screen point on its target.
 */
using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Hud;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;

namespace Tobbins.Game.Tests.Villagers;

/// <summary>The villager window of a real world: what it shows of a villager, how it follows it, its needs pop-up,
/// and the tap that opens it.</summary>
public class CharacterInfoWindowTests : VillageFixture
{
    /// <summary>
    /// Looked up at each use, so it belongs to the world the running test has made; it needs
    /// NewWorld to have been called.
    /// </summary>
    private static CharacterInfoWindow Window => CharacterInfoWindow.instance!;

    /// <summary>
    /// Hidden cells are left out and the order is kept, so one comparison checks the number,
    /// position and content of the cells.
    /// </summary>
    private static List<(string? sprite, string text)> ShownCells() =>
        Window.cells.Where(c => c.sceneObject.activeSelfFlag).Select(c => (c.itemImage!.sprite, c.percentText!.text)).ToList();

    /// <summary>
    /// Skips villagers that have not joined or are hidden, and throws if nobody is left.
    /// </summary>
    private static Character Idler(GameController gc) => gc.myCharacters.First(c => c.isJoined && !c.isHide);

    /// <summary>
    /// 17 and -1 name no state and must fall back to row 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(State.NOTHING, 328)]
    [InlineData(State.LEAVING, 343)]
    [InlineData(State.GET_ITEM, 395)]
    [InlineData((State)17, 0)]
    [InlineData((State)(-1), 0)]
    public void A_state_reads_its_row_and_an_unknown_one_row_0(State state, int row) =>
        Assert.Equal(row, CharacterInfoWindow.GetLocalizationIndexByState(state));

    /// <summary>
    /// Row 0 has two causes: TRADER and STUDENT are jobs without a title, while 22 is no job at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(JobValue.UNASSIGNED, 388)]
    [InlineData(JobValue.CHILD, 327)]
    [InlineData(JobValue.IRONMINER, 9)]
    [InlineData(JobValue.GATHERER, 12)]
    [InlineData(JobValue.TRADER, 0)]
    [InlineData(JobValue.STUDENT, 0)]
    [InlineData(JobValue.DELIVERYMAN, 14)]
    [InlineData((JobValue)22, 0)]
    public void A_job_reads_its_row_and_the_jobs_without_a_title_row_0(JobValue job, int row) =>
        Assert.Equal(row, CharacterInfoWindow.GetLocalizationIndexByJob(job));

    [Theory]
    [InlineData(Needs.HOME, 344)]
    [InlineData(Needs.DISEASE, 354)]
    [InlineData(Needs.COLD, 399)]
    [InlineData(Needs.WAIT_PARTNER, 355)]
    [InlineData(Needs.NEED_BASCKET, 360)]
    [InlineData(Needs.NOTHING, 0)]
    [InlineData(Needs.DIE, 0)]
    [InlineData(Needs.LEAVE, 0)]
    public void A_need_reads_its_row_and_the_marks_without_text_row_0(Needs need, int row) =>
        Assert.Equal(row, CharacterInfoWindow.GetLocalizationIndexByNeeds(need));

    [Fact]
    public void The_cells_show_the_held_tool_then_the_bag_counted_per_kind_then_the_clothes()
    {
        var gc = NewWorld(jobs: false);
        var c = Idler(gc);
        Hold(c, ToolValue.IRON_AXE);
        c.currentTool!.durability = 64;
        // Pushed in this order, the bag reads LOG, STONE, LOG from the top.
        foreach (var kind in new[] { ResourceValue.LOG, ResourceValue.STONE, ResourceValue.LOG }) c.SaveItemToBag(NewItem(kind));
        c.currentClothState = ClothState.GOOD;
        c.currentClothValue = 87.5f;
        // The values were set on the villager itself; this carries them into its record before the
        // window opens.
        c.UpdateMyInfo();
        Window.ShowCharacterInfoWindow(c);

        var inventory = Tobbins.Game.World.Inventory.ResourceManager.instance!;
        // The two logs share one cell, placed where the first of them is met from the top of the
        // bag and therefore ahead of the stone. Tool and clothes show a percentage, with the half
        // kept in 87.5, while resources show a plain count.
        Assert.Equal(
        [
            (inventory.GetToolSprite(ToolValue.IRON_AXE), "64%"),
            (inventory.GetResourceSprite(ResourceValue.LOG), "2"),
            (inventory.GetResourceSprite(ResourceValue.STONE), "1"),
            (inventory.GetResourceSprite(ResourceValue.CLOTH_GOOD), "87.5%"),
        ], ShownCells());

        // Without clothes and with an empty hand and bag, every cell hides.
        c.currentTool.ReturnToPool();
        // The tool now belongs to the pool, so the villager must not keep a reference to it.
        c.currentTool = null;
        while (c.myBag.Count > 0) c.myBag.Pop().ReturnToPool();
        c.currentClothState = ClothState.NOTHING;
        // The window is not shown again here: the refresh alone has to hide the cells.
        c.UpdateMyInfo();
        Assert.Empty(ShownCells());
    }

    /// <summary>
    /// Ages 9 and 10 sit on either side of the border between child and adult. Portrait 0 is the
    /// child, 1 the adult man and 2 the adult woman.
    /// </summary>
    [Theory]
    [InlineData(9, Gender.MALE, 0, false)]
    [InlineData(10, Gender.MALE, 1, true)]
    [InlineData(10, Gender.FEMALE, 2, true)]
    public void A_child_shows_the_child_portrait_without_a_scarf_and_an_adult_its_own_in_the_job_colour(int age, Gender gender, int portrait, bool scarf)
    {
        var gc = NewWorld(jobs: false);
        var c = Idler(gc);
        c.myInfo!.age = age;
        c.myInfo.gender = gender;
        c.myInfo.job = JobValue.BUILDER;
        Window.ShowCharacterInfoWindow(c);
        Assert.Equal(Window.chararcterSprites[portrait], Window.characterImage!.sprite);
        // The job is set for the child as well, so a clear scarf shows that age overrides the job
        // colour.
        Assert.Equal(scarf ? JobManager.GetJobColor(JobValue.BUILDER) : Color.clear, Window.scarfImage!.color);
        Assert.Equal(gender == Gender.MALE ? "       :  Male" : "       :  Female", Window.genderText!.text);
        Assert.Equal($"       :  {age}", Window.ageText!.text);
    }

    [Fact]
    public void The_window_follows_its_villager_only_and_a_shorter_need_list_hides_the_surplus_cells()
    {
        var gc = NewWorld(jobs: false);
        var shown = Idler(gc);
        var other = gc.myCharacters.First(c => c != shown && c.isJoined);
        // Needs the villager picked up on its own would spoil the counts below.
        shown.needsList.Clear();
        shown.needsList.AddRange([Needs.FOOD, Needs.HEALTH, Needs.HOME, Needs.COLD, Needs.DISEASE, Needs.NO_TARGET]);
        Window.ShowCharacterInfoWindow(shown);
        Assert.Equal(6, Window.noticeCells.Count(n => n.sceneObject.activeSelfFlag));
        // The width of a full bar, against which the later widths are measured.
        float full = Window.maxStarveProgress;

        // Removes COLD's successors DISEASE and NO_TARGET, so four of the six cells stay and two
        // that were visible have to hide.
        shown.needsList.RemoveRange(4, 2);
        shown.currentStarveValue = 25f;
        shown.myInfo!.state = State.GET_ITEM;
        shown.UpdateMyInfo();
        Assert.Equal(4, Window.noticeCells.Count(n => n.sceneObject.activeSelfFlag));
        // Starvation is shown as a share of 100, so 25 gives a quarter of the full width, compared
        // to three decimals.
        Assert.Equal(full * 0.25f, Window.starveProgressRect!.sizeDelta.X, 3);
        Assert.Equal(Tobbins.Game.Shell.Localization.LocalizationManager.instance!.GetLangaugeText(395), Window.statusText!.text);

        // Another villager's refresh leaves the window as it is; the shown one's still redraws it once closed.
        other.currentStarveValue = 90f;
        // Were the window to follow this villager, the bar would jump to 0.9 of its width.
        other.UpdateMyInfo();
        Assert.Equal(full * 0.25f, Window.starveProgressRect.sizeDelta.X, 3);
        // Closing does not let go of the villager: its next refresh, at 50, still sets the bar to
        // half.
        Window.OnClickCloseButton();
        Frames(20);
        shown.currentStarveValue = 50f;
        shown.UpdateMyInfo();
        Assert.Equal(full * 0.5f, Window.starveProgressRect.sizeDelta.X, 3);
    }

    [Fact]
    public void Closing_the_window_with_its_pop_up_open_closes_both_and_leaves_no_window_current()
    {
        var gc = NewWorld(jobs: false);
        var hud = UIController.instance!;
        Window.ShowCharacterInfoWindow(Idler(gc));
        Frames(10);
        Window.OnClickNoticePopupButton();
        Frames(10);
        // The pop-up takes the villager window's place as the current one while that window stays
        // open beneath it.
        Assert.Same(Window.noticeInfoPopup, hud.currentWindow);
        Assert.Equal(Vector3.One, Window.noticeInfoPopup!.sceneObject.localScale);

        Window.OnClickCloseButton();
        Frames(20);
        Assert.Null(hud.currentWindow);
        // A scale of zero is how a closed window is told from an open one, which has a scale of
        // one.
        Assert.Equal(Vector3.Zero, Window.noticeInfoPopup.sceneObject.localScale);
        Assert.Equal(Vector3.Zero, Window.rect!.sceneObject.localScale);
        // A step left in this event would still be waiting when some later window closes.
        Assert.False(hud.CloseCurrentWindowEvent.HasSteps);
    }

    [Fact]
    public void The_HUDs_own_close_takes_the_pop_up_first_and_then_the_window()
    {
        var gc = NewWorld(jobs: false);
        var hud = UIController.instance!;
        Window.ShowCharacterInfoWindow(Idler(gc));
        Frames(10);
        Window.OnClickNoticePopupButton();
        Frames(10);
        // One call closes one layer: the current window goes from the pop-up to the villager
        // window, and with the second call to null.
        hud.CloseCurrentWindow();
        Frames(10);
        Assert.Equal(Vector3.Zero, Window.noticeInfoPopup!.sceneObject.localScale);
        Assert.Same(Window.rect, hud.currentWindow);
        hud.CloseCurrentWindow();
        Frames(10);
        Assert.Null(hud.currentWindow);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that both are seen as changes. The
    /// released state is then fed once more and two frames run, which gives the window time to
    /// react.
    /// </summary>
    private static void Tap(Vector2 down, Vector2 up)
    {
        Input.Feed(down, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(up, [false, false, false], 0, []);
        Frames(1);
        Input.Feed(up, [false, false, false], 0, []);
        Frames(2);
    }

    /// <summary>
    /// Aims 0.2 above the villager's position, the same raised point around which Alone looks for
    /// free ground.
    /// </summary>
    private static Vector2 OnScreen(Character c) => Camera.main!.WorldToScreenPoint(c.transform.position + new Vector3(0f, 0.2f, 0f));

    /// <summary>Halts every villager and stands one alone on open ground near the tent, the camera over it.</summary>
    private static Character Alone(GameController gc)
    {
        var c = Idler(gc);
        // A villager that walked on could leave the tapped point, or another could wander onto it.
        foreach (var v in gc.myCharacters) v.NaviAgentSetTartget(Vector3.Zero);
        var tent = gc.tentObject!.position;
        // Searches rings around the tent from 1.5 outwards in steps of 0.5, with twelve points 30
        // degrees apart on each. For r = 1.5 and a = 3 the point lies 1.5 straight above the tent.
        for (float r = 1.5f; r < 8f; r += 0.5f)
            for (int a = 0; a < 12; a++)
            {
                var p = tent + new Vector3(r * MathF.Cos(a * MathF.PI / 6f), r * MathF.Sin(a * MathF.PI / 6f), 0f);
                // Any collider within 0.5 rules the point out, so that a tap there can meet only
                // this villager.
                if (Tobbins.Engine.Physics.Physics2D.OverlapCircle(new Vector2(p.X, p.Y + 0.2f), 0.5f) != null) continue;
                c.transform.position = p;
                // The camera keeps its distance of 10 from the plane, and the two frames let the
                // new positions take effect before a test computes a screen point.
                Camera.main!.transform.position = new Vector3(p.X, p.Y, -10f);
                Frames(2);
                return c;
            }
        // Fails with the reason, instead of letting a tap miss for no visible cause.
        throw new InvalidOperationException("no open ground near the tent");
    }

    [Fact]
    public void A_tap_on_a_villager_opens_its_window_but_not_on_a_hidden_one_nor_while_another_window_is_open()
    {
        var gc = NewWorld(jobs: false);
        var c = Alone(gc);

        // The same tap is tried three times: on the hidden villager, under another window, and at
        // last freely. The final success shows that the first two were refused and did not simply
        // miss.
        c.HideMyCharacter(true);
        Tap(OnScreen(c), OnScreen(c));
        Assert.Null(UIController.instance!.currentWindow);

        c.HideMyCharacter(false);
        UIController.instance.OnClickResourceButton();
        Frames(10);
        var open = UIController.instance.currentWindow;
        Tap(OnScreen(c), OnScreen(c));
        Assert.Same(open, UIController.instance.currentWindow);
        // The resource window has to be gone before the last tap, since an open window blocks it.
        UIController.instance.CloseCurrentWindow();
        Frames(20);

        Tap(OnScreen(c), OnScreen(c));
        Assert.Same(Window.rect, UIController.instance.currentWindow);
        Assert.Same(c, Window.currentCharacter);
        Assert.Equal(c.myInfo!.myName + " : ", Window.nameText!.text);
    }

    [Fact]
    public void A_tap_on_the_need_balloon_over_a_building_opens_the_villagers_window_not_the_buildings()
    {
        var gc = NewWorld(jobs: false);
        var c = Alone(gc);
        var tent = gc.tentObject!;
        c.ShowNeed(Needs.FOOD);
        var balloon = c.needsBallon!.GetComponent<Tobbins.Engine.Physics.CircleCollider2D>()!;
        // The villager stands below the tent, so its balloon floats over the tent's own shape.
        var tentShape = tent.GetComponent<Tobbins.Engine.Physics.Collider2D>()!;
        var over = new Vector2(tent.position.X, tent.position.Y + 0.3f);
        // The point must lie on the tent too, or the test would not show which of the two shapes
        // wins.
        Assert.True(tentShape.OverlapPoint(over));
        // Works back from the point to the villager's place: subtracting 0.62 and the offset of
        // the balloon's circle puts the balloon over the point. The check on OverlapPoint below
        // confirms it.
        c.transform.position = new Vector3(over.X, over.Y - 0.62f - balloon.offset.Y, 0f);
        Camera.main!.transform.position = new Vector3(over.X, over.Y, -10f);
        Frames(2);
        Assert.Same(balloon, Tobbins.Engine.Physics.Physics2D.OverlapPoint(over));
        var at = Camera.main.WorldToScreenPoint(new Vector3(over, 0f));
        Tap(at, at);
        Assert.Same(Window.rect, UIController.instance!.currentWindow);
        Assert.Same(c, Window.currentCharacter);
    }

    [Fact]
    public void A_press_dragged_off_the_villager_and_released_elsewhere_opens_nothing()
    {
        var gc = NewWorld(jobs: false);
        var c = Idler(gc);
        foreach (var v in gc.myCharacters) v.NaviAgentSetTartget(Vector3.Zero);
        Camera.main!.transform.position = new Vector3(c.transform.position.X, c.transform.position.Y, -10f);
        // The world stays put under the pointer, so the drag really leaves the villager.
        Camera.main!.GetComponent<CameraPan>()!.enabled = false;
        Frames(2);
        var at = OnScreen(c);
        // The press, the move with the button held and the release each get their own frame. Tap
        // cannot do this, as it moves and releases in one step.
        Input.Feed(at, [true, false, false], 0, []);
        Frames(1);
        // Far off any villager: the pointer leaves the collider before the release.
        var away = at + new Vector2(400f, 300f);
        Input.Feed(away, [true, false, false], 0, []);
        Frames(1);
        Input.Feed(away, [false, false, false], 0, []);
        Frames(3);
        Assert.NotSame(Window.rect, UIController.instance!.currentWindow);
        // Also rules out a window that opened and closed again, because the window keeps its
        // villager after closing.
        Assert.Null(Window.currentCharacter);
    }
}
