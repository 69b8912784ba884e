/*
 * Builds the pass window and wires it to a SurvivorPassManager that lives on an object of its own.
 * Build makes the frame, then lets LevelBar, Missions, Rewards and UnlockBox add their parts and
 * store references in the manager. Mission and reward cells are not made here; the manager
 * receives two factory functions and calls them when it needs a cell. The manager's object stays
 * inactive until everything is wired, and is switched on last. Fixed wording goes through
 * Localized, which also signs each text up for language changes.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the pass window: the level bar over two scrolled lists, the missions on the left and the
/// levels with their premium and normal rewards on the right, and the manager behind them.</summary>
public static class PassWindowLayout
{
    /// <summary>
    /// Localization rows, passed to SetIndex through Localized. Header also puts the row number
    /// into the name of its object, so a changed row changes that name too.
    /// </summary>
    public const int TitleRow = 920, MissionsRow = 921, RewardsRow = 922, PremiumRow = 923, NormalRow = 924;
    public const int LevelRow = 925, ExpRow = 926, ClaimRow = 713, ClaimedRow = 714, WatchAdRow = 707, CoinsRow = 712;
    public const int UnlockPremiumRow = 716, UnlockQuestionRow = 717, CloseRow = 702;

    private static readonly Vector2 WindowSize = new(1640f, 960f);
    /// <summary>
    /// Sizes of one cell in either list. The lists leave 704 units of width for a cell, so 700 is
    /// close to the limit; List shows the sum.
    /// </summary>
    private static readonly Vector2 MissionSize = new(700f, 136f), RewardSize = new(700f, 180f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);
    private static readonly Color Gold = new(0.98f, 0.82f, 0.35f);
    private static readonly Color Green = new(0.55f, 0.82f, 0.38f);

    /// <summary>
    /// Returns the manager, not the window. The manager reaches the window through its rect field,
    /// and the HUD reaches the manager through showPassWindow.
    /// </summary>
    public static SurvivorPassManager Build(HudLayout.Parts ui)
    {
        var (root, rect) = WindowFrames.Framed(ui.windows, "PassWindow", WindowSize);
        // The pass keeps its level and mission counts on its own object: a hidden window must not take them along.
        var passObj = new SceneObject("SurvivorPassManager");
        // Inactive while the fields are being filled, so the component does not start work on a
        // half-built window. The matching SetActive(true) has to stay at the end of Build.
        passObj.SetActive(false);
        var pass = passObj.AddComponent<SurvivorPassManager>();
        pass.rect = rect;

        var ribbon = UiFactory.Image(root, "Title", new Vector2(560f, 120f), Color.white, "UI/Window/Title");
        ribbon.type = ImageType.Sliced;
        ribbon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560f, 120f), new Vector2(0f, 20f));
        Localized(pass, ribbon.sceneObject, "Text", new Vector2(520f, 90f), TitleRow, 48, Color.white).rectTransform.Stretch(10f, 10f, 8f, 8f);
        var close = UiFactory.Image(root, "Close", new Vector2(96f, 96f), Color.white, "UI/Window/Close");
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-24f, -24f));
        // The window's own buttons call the manager directly, although it sits on another object.
        // This works because the manager is created before any part of the window that refers to
        // it.
        close.sceneObject.AddComponent<Button>().onClick.AddListener(pass.ClosePassWindow);

        LevelBar(pass, root);
        Missions(pass, root);
        Rewards(pass, root);
        UnlockBox(pass, root);

        // The sparkles that fly from a claimed mission to the EXP text.
        var sparkles = new List<RectTransform>();
        // The sparkles are added after the lists and the unlock box, so as later siblings they
        // draw above them. They wait hidden, and the manager gets them as a plain array of rects
        // that it can move.
        for (int i = 0; i < 4; i++)
        {
            var s = UiFactory.Image(root, "ExpSparkle" + i, new Vector2(56f, 56f), Color.white, "Particle/Sparkle");
            s.raycastTarget = false;
            s.sceneObject.SetActive(false);
            sparkles.Add(s.rectTransform);
        }
        pass.particles = sparkles.ToArray();
        // The instance is looked up at the moment of the press, not captured now, so the HUD
        // follows whichever manager is current. With no instance the press does nothing.
        ui.hud.showPassWindow = () => SurvivorPassManager.instance?.ShowPassWindow();
        root.SetActive(true);
        passObj.SetActive(true);
        return pass;
    }

    /// <summary>
    /// Builds the progress bar with a level badge at either end. The back is 1080 wide in a bar of
    /// 1400, which leaves 160 on each side for the 110 wide badges; a wider back would run under
    /// them.
    /// </summary>
    private static void LevelBar(SurvivorPassManager pass, SceneObject root)
    {
        var bar = UiFactory.Rect(root, "LevelBar", new Vector2(1400f, 110f));
        bar.Place(new Vector2(0.5f, 1f), new Vector2(1400f, 110f), new Vector2(0f, -120f), new Vector2(0.5f, 1f));
        // The badges sit just outside the bar's ends, so neither covers the other.
        pass.currentLevelText = Badge(pass, bar.sceneObject, "CurrentLevel", new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        pass.nextLevelText = Badge(pass, bar.sceneObject, "NextLevel", new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        var back = UiFactory.Image(bar.sceneObject, "Back", new Vector2(1080f, 52f), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1080f, 52f), new Vector2(0f, -6f));
        // Gold under the white count: a white fill would swallow it.
        var fill = UiFactory.Image(back.sceneObject, "Fill", new Vector2(1080f, 52f), Gold, "UI/Bar/Fill");
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        // The fill is as wide as its back and has its pivot on the left edge, so a smaller width
        // empties it from the right: at 540 it covers the left half. If the back's 1080 changes,
        // this width must change with it.
        fill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(1080f, 52f), Vector2.Zero, new Vector2(0f, 0.5f));
        pass.expRect = fill.rectTransform;
        // The count is a child of the back and is added after the fill, so it stays readable on
        // top of it. It shows "0/0" until the manager writes the real numbers.
        var exp = UiFactory.Text(back.sceneObject, "ExpText", new Vector2(600f, 52f), "0/0", 36, Color.white);
        exp.outline = true;
        exp.outlineColor = new Color(0.3f, 0.2f, 0.1f, 0.9f);
        exp.rectTransform.Stretch();
        pass.expText = exp;
        var label = Localized(pass, bar.sceneObject, "ExpLabel", new Vector2(300f, 40f), ExpRow, 30, Ink);
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300f, 40f), new Vector2(0f, 4f), new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// Returns just the number, since that is what the manager updates. The caption above it is the
    /// same localized word on both badges and looks after itself.
    /// </summary>
    private static Text Badge(SurvivorPassManager pass, SceneObject parent, string name, Vector2 anchor, Vector2 at)
    {
        var badge = UiFactory.Image(parent, name, new Vector2(110f, 110f), Color.white, "UI/Cell/Selected");
        badge.type = ImageType.Sliced;
        badge.raycastTarget = false;
        badge.rectTransform.Place(anchor, new Vector2(110f, 110f), at);
        var caption = Localized(pass, badge.sceneObject, "Caption", new Vector2(110f, 30f), LevelRow, 24, Ink);
        caption.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(110f, 30f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        var number = UiFactory.Text(badge.sceneObject, "Number", new Vector2(110f, 60f), "0", 50, Ink);
        number.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(110f, 60f), new Vector2(0f, 14f), new Vector2(0.5f, 0f));
        return number;
    }

    /// <summary>
    /// Makes a scrolled column and returns two things: content, which takes the cells and moves,
    /// and view, which stands still and carries the headers and the premium cover. The lists are
    /// 740 wide and centred at -390 and 390, so they span -760 to -20 and 20 to 760, with 40
    /// between them.
    /// </summary>
    private static (RectTransform content, SceneObject view) List(SceneObject root, string name, float x, float width)
    {
        var view = UiFactory.Rect(root, name, new Vector2(width, 640f));
        view.Place(new Vector2(0.5f, 0f), new Vector2(width, 640f), new Vector2(x, 48f), new Vector2(0.5f, 0f));
        var back = UiFactory.Image(view.sceneObject, "Back", Vector2.Zero, Cream, "UI/Window/Panel");
        back.type = ImageType.Sliced;
        back.rectTransform.Stretch();
        var inner = UiFactory.Rect(view.sceneObject, "View", Vector2.Zero);
        // The inset of 10 on each side leaves 720 of the 740 units, and the column's padding of 8
        // on each side leaves 704. That is just enough for cells of 700, so a larger inset or
        // padding needs narrower cells.
        inner.Stretch(10f, 10f, 10f, 10f);
        var scroll = UiFactory.Scroll(inner);
        var content = UiFactory.Rect(inner.sceneObject, "Content", Vector2.Zero);
        // Anchored along the top edge with the pivot at the top, the content takes the width of
        // the view and grows downwards as cells arrive. The height comes from fitToChildren below,
        // which gives the scroll its range.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10f;
        column.padding = new RectOffset(8f, 8f, 8f, 8f);
        column.childAlignment = TextAnchor.UpperCenter;
        column.fitToChildren = true;
        scroll.content = content;
        return (content, view.sceneObject);
    }

    /// <summary>
    /// The bottom of the header is tied to the top edge of the view, so it stands above the list
    /// and does not scroll with it. Rewards passes a width of 300 to fit two headers side by side.
    /// </summary>
    private static Text Header(SurvivorPassManager pass, SceneObject view, int row, Vector2 at, float width = 400f)
    {
        var header = Localized(pass, view, "Header" + row, new Vector2(width, 56f), row, 40, Ink);
        header.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width, 56f), at, new Vector2(0.5f, 0f));
        return header;
    }

    // ---- missions ----

    private static void Missions(SurvivorPassManager pass, SceneObject root)
    {
        var (content, view) = List(root, "MissionList", -390f, 740f);
        Header(pass, view, MissionsRow, new Vector2(0f, 4f));
        // The parent and the content rect are the same object in two forms: one to put cells
        // under, the other to measure or move the list.
        pass.missionCellParent = content.sceneObject;
        pass.missionListContent = content;
        pass.missionCellPrefab = () => MissionCell(pass);
    }

    /// <summary>
    /// Builds one blank mission cell each time the factory is called. It comes back active but
    /// without a parent, so the manager has to put it under missionCellParent. It takes the pass
    /// because its two fixed labels register for language changes there.
    /// </summary>
    private static SceneObject MissionCell(SurvivorPassManager pass)
    {
        var obj = new SceneObject("MissionCell");
        // Off while the parts are attached, so UIMissionCell becomes active with its fields set.
        // The same pattern is used in RewardCell.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().sizeDelta = MissionSize;
        var cell = obj.AddComponent<UIMissionCell>();
        var bg = UiFactory.Image(obj, "BG", MissionSize, Color.white, "UI/Cell");
        bg.type = ImageType.Sliced;
        bg.raycastTarget = false;
        bg.rectTransform.Stretch();
        cell.cellBG = bg.rectTransform;
        var icon = UiFactory.Image(bg.sceneObject, "Icon", new Vector2(108f, 108f), Color.white);
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(108f, 108f), new Vector2(14f, 0f));
        cell.missionTargetImage = icon;
        var info = UiFactory.Text(bg.sceneObject, "Info", new Vector2(360f, 56f), "", 32, Ink, TextAnchor.MiddleLeft);
        info.rectTransform.Place(new Vector2(0f, 1f), new Vector2(360f, 56f), new Vector2(136f, -14f), new Vector2(0f, 1f));
        // No row is set here, because the mission is not known when the cell is built. The cell is
        // given the Text and not this component, so code that sets the row has to fetch it from
        // the same object.
        var loc = info.sceneObject.AddComponent<UILocalizationText>();
        loc.text = info;
        cell.missionInfoText = info;
        var back = UiFactory.Image(bg.sceneObject, "ProgressBack", new Vector2(270f, 30f), Color.white, "UI/Bar/Back");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0f, 0f), new Vector2(270f, 30f), new Vector2(136f, 22f), new Vector2(0f, 0f));
        var fill = UiFactory.Image(back.sceneObject, "Fill", new Vector2(270f, 30f), Green, "UI/Bar/Fill");
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        // Works like the level bar: the full width equals the 270 of the back, and the left pivot
        // makes it shrink towards the left. The count starts at 414, which is 8 past the end of
        // the bar at 136 + 270 = 406.
        fill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(270f, 30f), Vector2.Zero, new Vector2(0f, 0.5f));
        cell.countProgressRect = fill.rectTransform;
        var count = UiFactory.Text(bg.sceneObject, "Count", new Vector2(110f, 40f), "0/0", 28, Ink, TextAnchor.MiddleLeft);
        count.rectTransform.Place(new Vector2(0f, 0f), new Vector2(110f, 40f), new Vector2(414f, 17f), new Vector2(0f, 0f));
        cell.countText = count;

        // The claim button starts out grey. The cell holds the button, its image and the name of
        // the green sprite, which is all it needs to switch the look once the mission can be
        // claimed.
        var button = UiFactory.Image(bg.sceneObject, "Claim", new Vector2(150f, 96f), Color.white, "UI/Button/Grey");
        button.type = ImageType.Sliced;
        button.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(150f, 96f), new Vector2(-16f, 0f));
        var exp = UiFactory.Text(button.sceneObject, "Exp", new Vector2(140f, 48f), "0", 38, Color.white);
        exp.outline = true;
        exp.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(140f, 48f), new Vector2(0f, -4f), new Vector2(0.5f, 1f));
        cell.expText = exp;
        var expLabel = Localized(pass, button.sceneObject, "ExpLabel", new Vector2(140f, 36f), ExpRow, 24, Color.white);
        expLabel.outline = true;
        expLabel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(140f, 36f), new Vector2(0f, 8f), new Vector2(0.5f, 0f));
        var claim = button.sceneObject.AddComponent<Button>();
        claim.onClick.AddListener(cell.OnClickGetEXP);
        cell.button = claim;
        cell.buttonImage = button;
        cell.enalbeButtonSprite = "UI/Button/Green";

        // A child of the cell itself, not of BG, and added after it, so it covers everything
        // including the claim button. Raycasts stay on, so while it shows it takes the presses
        // meant for the button. It starts hidden.
        var done = UiFactory.Image(obj, "Complete", MissionSize, new Color(0.35f, 0.3f, 0.25f, 0.55f), "UI/Cell");
        done.type = ImageType.Sliced;
        done.rectTransform.Stretch();
        var mark = UiFactory.Image(done.sceneObject, "Check", new Vector2(84f, 84f), Color.white, "UI/Button/OK");
        mark.raycastTarget = false;
        mark.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(84f, 84f), new Vector2(-50f, 0f));
        var claimed = Localized(pass, done.sceneObject, "Claimed", new Vector2(200f, 50f), ClaimedRow, 34, Color.white);
        claimed.outline = true;
        claimed.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(200f, 50f), new Vector2(-150f, 0f));
        done.sceneObject.SetActive(false);
        cell.completePannel = done.sceneObject;
        obj.SetActive(true);
        return obj;
    }

    // ---- rewards ----

    private static void Rewards(SurvivorPassManager pass, SceneObject root)
    {
        var (content, view) = List(root, "RewardList", 390f, 740f);
        // The headers are placed from the middle of the list and roughly follow the two reward
        // columns. Moving the columns in RewardCell means moving these two offsets as well.
        Header(pass, view, PremiumRow, new Vector2(-90f, 4f), 300f).color = new Color(0.75f, 0.45f, 0.05f);
        Header(pass, view, NormalRow, new Vector2(180f, 4f), 300f);
        pass.passRewardParent = content;
        // Two fixed rows stand before the levels: a gap under the headers and the top of the list.
        UiFactory.Rect(content.sceneObject, "Top", new Vector2(700f, 4f));
        UiFactory.Rect(content.sceneObject, "Gap", new Vector2(700f, 4f));
        // The line is a row of the column like any other, so its height on screen follows from its
        // order among the children. With padding 8, spacing 10 and rows of 4, 4 and 10, a level
        // cell that follows it starts 56 below the top.
        var line = UiFactory.Image(content.sceneObject, "LevelLockLine", new Vector2(680f, 10f), new Color(0.85f, 0.55f, 0.2f), "UI/Bar/Fill");
        line.type = ImageType.Sliced;
        line.raycastTarget = false;
        pass.levelLockLine = line.sceneObject;
        // Passed without the manager, unlike the mission factory, because a reward cell has no
        // localized text to register.
        pass.passRewardCellPrefab = RewardCell;

        // The premium column stays covered until the track is opened; pressing it offers to open it.
        var cover = UiFactory.Image(view, "PremiumLock", new Vector2(240f, 620f), new Color(0.2f, 0.15f, 0.1f, 0.35f));
        // The cover belongs to the view and not to the content, so it keeps its place while the
        // levels scroll beneath it. It is 240 wide against the 220 of a reward panel and takes the
        // presses meant for the premium rewards.
        cover.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(240f, 620f), new Vector2(180f, 0f));
        cover.sceneObject.AddComponent<Button>().onClick.AddListener(pass.OfferPremiumUnlock);
        var open = UiFactory.Image(cover.sceneObject, "Open", new Vector2(230f, 96f), Color.white, "UI/Button/Yellow");
        open.type = ImageType.Sliced;
        open.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(230f, 96f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        // The yellow button takes presses itself, so it needs its own listener for the same offer.
        // Hiding the cover later removes both at once, since the button is its child.
        open.sceneObject.AddComponent<Button>().onClick.AddListener(pass.OfferPremiumUnlock);
        var label = Localized(pass, open.sceneObject, "Label", new Vector2(210f, 80f), UnlockPremiumRow, 32, Color.white);
        label.outline = true;
        label.wrap = true;
        label.rectTransform.Stretch(8f, 8f, 6f, 6f);
        pass.premiumLockPannel = cover.sceneObject;
    }

    /// <summary>
    /// Builds one blank level cell: the level badge on the left, then the premium and the normal
    /// reward, made by the same Reward helper. It is returned without a parent, for the manager to
    /// place under passRewardParent.
    /// </summary>
    private static SceneObject RewardCell()
    {
        var obj = new SceneObject("RewardCell");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().sizeDelta = RewardSize;
        var cell = obj.AddComponent<UIPassRewardCell>();
        var bg = UiFactory.Image(obj, "BG", RewardSize, Color.white, "UI/Cell");
        bg.type = ImageType.Sliced;
        bg.raycastTarget = false;
        bg.rectTransform.Stretch();
        var level = UiFactory.Image(bg.sceneObject, "Level", new Vector2(110f, 110f), Color.white, "UI/Cell/Selected");
        level.type = ImageType.Sliced;
        level.raycastTarget = false;
        level.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(20f, 0f));
        var number = UiFactory.Text(level.sceneObject, "Number", new Vector2(110f, 70f), "0", 52, Ink);
        number.rectTransform.Stretch();
        cell.levelText = number;

        // The columns start from offsets 170 and 440; with panels 220 wide that leaves 50 between
        // them.
        var (prButton, prImage, prCount, prMark, prHint) = Reward(bg.sceneObject, "Premium", 170f, Gold);
        cell.pr_Button = prButton;
        cell.pr_Image = prImage;
        cell.pr_CountText = prCount;
        cell.pr_Accepted = prMark;
        cell.pr_GetImage = prHint;
        var light = UiFactory.Image(prButton.sceneObject, "Light", new Vector2(240f, 160f), new Color(1f, 0.9f, 0.5f, 0.45f), "UI/Mode/Glow");
        light.raycastTarget = false;
        // The glow goes behind everything on the panel. The highlight is then moved to index 1,
        // directly above it, which relies on the glow already being first. The final order is
        // Light, Highlight, Icon, Count, Get, Accepted, Sparkle, so the sparkle also draws over
        // the accepted mark.
        light.sceneObject.SetAsFirstSibling();
        light.sceneObject.SetActive(false);
        cell.pr_Light = light.sceneObject;
        var highlight = UiFactory.Image(prButton.sceneObject, "Highlight", new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0.5f), "UI/Mode/Glow");
        highlight.raycastTarget = false;
        highlight.sceneObject.SetSiblingIndex(1);
        highlight.sceneObject.SetActive(false);
        cell.pr_HighlightRect = highlight.rectTransform;
        var sparkle = UiFactory.Image(prButton.sceneObject, "Sparkle", new Vector2(44f, 44f), Color.white, "Particle/Sparkle");
        sparkle.raycastTarget = false;
        sparkle.rectTransform.Place(new Vector2(0f, 1f), new Vector2(44f, 44f), new Vector2(26f, -24f));
        sparkle.sceneObject.SetActive(false);
        cell.ps = sparkle.sceneObject;

        var (nrButton, nrImage, nrCount, nrMark, nrHint) = Reward(bg.sceneObject, "Normal", 440f, Cream);
        cell.nr_Button = nrButton;
        cell.nr_Image = nrImage;
        cell.nr_CountText = nrCount;
        cell.nr_Accepted = nrMark;
        cell.nr_GetImage = nrHint;
        cell.nr_PaperRect = nrButton.rectTransform;
        // Both listeners are attached once the cell's fields are filled. Reward leaves its button
        // without a handler, because it does not know which side it is building.
        prButton.onClick.AddListener(cell.OnClickPremiumReward);
        nrButton.onClick.AddListener(cell.OnClickNormalReward);

        // Sits on the cell and not in a reward panel, and starts hidden with no sprite. The cell
        // gets the Image itself, so it can choose the picture before showing it.
        var cash = UiFactory.Image(obj, "CashObject", new Vector2(100f, 100f), Color.white);
        cash.raycastTarget = false;
        cash.sceneObject.SetActive(false);
        cell.cashObject = cash;

        // Added last so that it lies over both rewards, with raycasts left on to stop presses on a
        // locked level. It is not hidden here, so a new cell looks locked until something switches
        // this panel off.
        var lockPanel = UiFactory.Image(obj, "Lock", RewardSize, new Color(0.25f, 0.22f, 0.2f, 0.5f), "UI/Cell");
        lockPanel.type = ImageType.Sliced;
        lockPanel.rectTransform.Stretch();
        cell.levelLockPannel = lockPanel.sceneObject;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Builds one reward panel and returns the parts the cell has to change. The hint comes back as
    /// a rect, so it can be moved or scaled, while the mark comes back as an object to switch on
    /// and off.
    /// </summary>
    private static (Button button, Image icon, Text count, SceneObject mark, RectTransform hint) Reward(SceneObject row, string name, float x, Color paper)
    {
        var panel = UiFactory.Image(row, name, new Vector2(220f, 156f), paper, "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        panel.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(220f, 156f), new Vector2(x, 0f));
        var button = panel.sceneObject.AddComponent<Button>();
        var icon = UiFactory.Image(panel.sceneObject, "Icon", new Vector2(112f, 112f), Color.white);
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(112f, 112f), new Vector2(-30f, 4f));
        var count = UiFactory.Text(panel.sceneObject, "Count", new Vector2(100f, 50f), "", 36, Ink, TextAnchor.MiddleRight);
        count.outline = true;
        count.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        count.rectTransform.Place(new Vector2(1f, 0f), new Vector2(100f, 50f), new Vector2(-14f, 12f), new Vector2(1f, 0f));
        var hint = UiFactory.Image(panel.sceneObject, "Get", new Vector2(56f, 56f), Color.white, "UI/Hud/NewDot");
        hint.raycastTarget = false;
        hint.rectTransform.Place(new Vector2(1f, 1f), new Vector2(56f, 56f), new Vector2(-20f, -20f));
        hint.sceneObject.SetActive(false);
        // Added after the icon, the count and the hint, so it dims all three when shown. Raycasts
        // are off here, so presses still reach the button and the click handler must cope with a
        // reward already taken.
        var mark = UiFactory.Image(panel.sceneObject, "Accepted", new Vector2(220f, 156f), new Color(0.3f, 0.26f, 0.22f, 0.55f), "UI/Window/Panel");
        mark.type = ImageType.Sliced;
        mark.raycastTarget = false;
        mark.rectTransform.Stretch();
        var check = UiFactory.Image(mark.sceneObject, "Check", new Vector2(88f, 88f), Color.white, "UI/Button/OK");
        check.raycastTarget = false;
        mark.sceneObject.SetActive(false);
        return (button, icon, count, mark.sceneObject, hint.rectTransform);
    }

    // ---- opening the premium track ----

    private static void UnlockBox(SurvivorPassManager pass, SceneObject root)
    {
        // Fills the window and keeps raycasts on, so while the question is open the lists beneath
        // get no presses. UnlockBox runs after the lists are built, which puts this layer above
        // them.
        var bg = UiFactory.Image(root, "UnlockBG", Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        bg.rectTransform.Stretch();
        var box = UiFactory.Image(bg.sceneObject, "UnlockBox", new Vector2(760f, 480f), Color.white, "UI/Window/Frame");
        box.type = ImageType.Sliced;
        var question = Localized(pass, box.sceneObject, "Question", new Vector2(660f, 150f), UnlockQuestionRow, 38, Ink);
        question.wrap = true;
        question.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(660f, 150f), new Vector2(0f, -50f), new Vector2(0.5f, 1f));
        var coins = UiFactory.Image(box.sceneObject, "Coins", new Vector2(300f, 100f), Color.white, "UI/Button/Green");
        coins.type = ImageType.Sliced;
        coins.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 100f), new Vector2(-170f, -40f));
        var coinIcon = UiFactory.Image(coins.sceneObject, "Coin", new Vector2(64f, 64f), Color.white, "UI/Currency/Coin");
        coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(46f, 0f));
        // The amount comes from the manager's PremiumUnlockCoins and is filled into the localized
        // row as its count, so the label follows when that value changes.
        var price = Localized(pass, coins.sceneObject, "Price", new Vector2(210f, 80f), CoinsRow, 36, Color.white, SurvivorPassManager.PremiumUnlockCoins);
        price.outline = true;
        price.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(210f, 80f), new Vector2(-10f, 0f));
        coins.sceneObject.AddComponent<Button>().onClick.AddListener(pass.OnClickUnlockWithCoins);
        var video = UiFactory.Image(box.sceneObject, "Video", new Vector2(300f, 100f), Color.white, "UI/Button/Blue");
        video.type = ImageType.Sliced;
        // The coin and the video button are 300 wide and placed at -170 and 170, which leaves 40
        // between them.
        video.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 100f), new Vector2(170f, -40f));
        var watch = Localized(pass, video.sceneObject, "Label", new Vector2(280f, 80f), WatchAdRow, 36, Color.white);
        watch.outline = true;
        watch.rectTransform.Stretch(8f, 8f, 6f, 6f);
        video.sceneObject.AddComponent<Button>().onClick.AddListener(pass.OnClickUnlockWithVideo);
        var cancel = UiFactory.Image(box.sceneObject, "Cancel", new Vector2(240f, 90f), Color.white, "UI/Button/Grey");
        cancel.type = ImageType.Sliced;
        cancel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(240f, 90f), new Vector2(0f, 36f), new Vector2(0.5f, 0f));
        var closeLabel = Localized(pass, cancel.sceneObject, "Label", new Vector2(220f, 70f), CloseRow, 34, Color.white);
        closeLabel.rectTransform.Stretch(8f, 8f, 6f, 6f);
        cancel.sceneObject.AddComponent<Button>().onClick.AddListener(pass.ClosePremiumUnlock);
        // The backdrop is what gets hidden and stored, not the box. Switching it on brings up the
        // question and the dimming together, and switching it off frees the lists again.
        bg.sceneObject.SetActive(false);
        pass.premiumUnlockBox = bg.sceneObject;
    }

    /// <summary>
    /// Makes a localized text and returns it without a position, so the caller must place or
    /// stretch it. A count of -1 stands for no number; the coin price is the one call that passes
    /// its own.
    /// </summary>
    private static Text Localized(Window window, SceneObject parent, string name, Vector2 size, int row, int fontSize, Color color, int count = -1)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        loc.text = text;
        loc.SetIndex(row, count);
        // Registering UpdateText lets the wording be refreshed when the language changes. The text
        // is tied to the window passed in, which is the manager for all callers here.
        window.UpdateLanguageEventHandler.Add(loc.UpdateText);
        return text;
    }
}
