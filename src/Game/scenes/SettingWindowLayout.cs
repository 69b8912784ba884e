/*
 * Puts the settings window together in code and connects it to SettingManager. Build creates the
 * frame, fills two panels through small helpers that each return the piece the manager needs, and
 * stores those pieces in its fields. Presses run from the buttons to SettingManager's methods, or
 * to UISettingToggle for the two switches. The finished window is handed to the HUD at zero scale,
 * and the world's save calls are added to the manager's return-to-title event.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Buildings;
using Tobbins.Game.Progression;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Localization;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Scenes;

/// <summary>Builds the settings window the HUD's settings button opens: switches and language on the left,
/// the survey, review and the maker's pages on the right, the way back to the title along the bottom.</summary>
public static class SettingWindowLayout
{
    /// <summary>
    /// Rows of the localization table, passed to SetIndex by Localized. The numbers must follow the
    /// table, not the order of the controls in the window.
    /// </summary>
    public const int TitleRow = 745, LanguageRow = 746, SoundRow = 747, VibrationRow = 748, SurveyRow = 749,
        ReviewRow = 750, RewardNoteRow = 751, FollowRow = 752, BackToTitleRow = 753;

    private static readonly Vector2 WindowSize = new(1120f, 780f);
    /// <summary>
    /// Used as the anchor for nearly everything here, so positions are offsets from the parent's
    /// centre with y pointing up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Ink = new(0.33f, 0.22f, 0.13f);

    /// <summary>
    /// Returns the manager after wiring it. Each save added at the end is skipped if its manager
    /// has no instance when the event runs, so a missing manager does not stop the return to the
    /// title.
    /// </summary>
    public static SettingManager Build(HudLayout.Parts ui)
    {
        var (root, _) = WindowFrames.Framed(ui.windows, "SettingWindow", WindowSize);
        var settings = root.AddComponent<SettingManager>();
        Localized(WindowFrames.Ribbon(root), "Text", TitleRow, 48, Color.white, new Vector2(480f, 90f), Vector2.Zero);
        WindowFrames.CloseButton(root, settings.CloseWindow);

        // The panels are 500 wide and centred at -270 and 270, so they span -520 to -20 and 20 to
        // 520. That leaves 40 between them and 40 to each edge of the 1120 wide window.
        var left = Panel(root, "Switches", new Vector2(-270f, 40f));
        Localized(left, "LanguageLabel", LanguageRow, 32, Ink, new Vector2(200f, 60f), new Vector2(-110f, 150f), TextAnchor.MiddleLeft);
        settings.languageDropDown = LanguageList(left, new Vector2(100f, 150f));
        Localized(left, "SoundLabel", SoundRow, 32, Ink, new Vector2(200f, 60f), new Vector2(-110f, 20f), TextAnchor.MiddleLeft);
        // Each switch shares the y of its label, here 20, so a row is moved by changing both
        // numbers.
        settings.soundToggle = Switch(left, "SoundToggle", new Vector2(100f, 20f));
        Localized(left, "VibrationLabel", VibrationRow, 32, Ink, new Vector2(200f, 60f), new Vector2(-110f, -110f), TextAnchor.MiddleLeft);
        settings.hapticToggle = Switch(left, "HapticToggle", new Vector2(100f, -110f));

        var right = Panel(root, "Pages", new Vector2(270f, 40f));
        (settings.surveyButtonTrans, settings.surveyRewardObj) = RewardButton(right, "Survey", SurveyRow, "UI/Button/Green", 175f, settings.OnClickSurveyButton);
        (settings.reviewButtonTrans, settings.reviewRewardObj) = RewardButton(right, "Review", ReviewRow, "UI/Button/Yellow", 80f, settings.OnClickReviewButton);
        Localized(right, "RewardNote", RewardNoteRow, 21, Ink, new Vector2(470f, 60f), new Vector2(0f, 5f));
        Localized(right, "Follow", FollowRow, 30, Ink, new Vector2(420f, 50f), new Vector2(0f, -70f));
        PageButton(right, "Page", -120f, settings.OnClickFaceBookButton);
        PageButton(right, "Photos", 0f, settings.OnClickInstaButton);
        PageButton(right, "Video", 120f, settings.OnClickYoutubeButton);

        var back = UiFactory.Image(root, "BackToTitle", new Vector2(460f, 90f), Color.white, "UI/Button/Blue");
        back.type = ImageType.Sliced;
        // The button covers -355 to -265 in height. The panels end at -210 and the window at -390,
        // so it fits in the strip below them.
        back.rectTransform.Place(Centre, new Vector2(460f, 90f), new Vector2(0f, -310f));
        back.sceneObject.AddComponent<Button>().onClick.AddListener(settings.OnClickReturnToTile);
        var label = Localized(back.sceneObject, "Text", BackToTitleRow, 34, Color.white, new Vector2(420f, 70f), new Vector2(0f, 4f));
        label.outline = true;

        root.SetActive(true);
        // Left active but scaled to nothing, so the window is ready and unseen until its scale is
        // raised.
        root.localScale = Vector3.Zero;
        ui.hud.settingWindow = settings;
        // The managers that keep the world's state save before the title opens; looked up when it runs, so a
        // manager made after this window is still saved.
        foreach (var save in new Action[]
                 {
                     () => SeasonController.instance?.SaveData(), () => GameController.instance?.SaveData(),
                     () => BuildManager.instance?.SaveData(), () => JobManager.instance?.SaveData(),
                     () => SurvivorPassManager.instance?.SaveData(),
                 })
            settings.ReturnTitleEvent.Add(() => save());
        return settings;
    }

    /// <summary>
    /// Returns the panel's object as parent for further controls, whose offsets then count from the
    /// panel's centre and not the window's.
    /// </summary>
    private static SceneObject Panel(SceneObject root, string name, Vector2 at)
    {
        var panel = UiFactory.Image(root, name, new Vector2(500f, 500f), Color.white, "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        panel.rectTransform.Place(Centre, new Vector2(500f, 500f), at);
        return panel.sceneObject;
    }

    /// <summary>
    /// Builds the closed box with its caption, and the list panel that opens below it. The caption
    /// starts empty and is given to the Dropdown to fill.
    /// </summary>
    private static Dropdown LanguageList(SceneObject parent, Vector2 at)
    {
        var box = UiFactory.Image(parent, "LanguageDropdown", new Vector2(220f, 76f), Color.white, "UI/Cell");
        box.type = ImageType.Sliced;
        box.rectTransform.Place(Centre, new Vector2(220f, 76f), at);
        var list = box.sceneObject.AddComponent<Dropdown>();
        var caption = UiFactory.Text(box.sceneObject, "Label", new Vector2(190f, 60f), "", 30, Ink);
        caption.rectTransform.Place(Centre, new Vector2(190f, 60f), Vector2.Zero);
        list.captionText = caption;

        var panel = UiFactory.Image(box.sceneObject, "Template", new Vector2(220f, 170f), Color.white, "UI/Window/Panel");
        panel.type = ImageType.Sliced;
        // The panel's top edge hangs 6 below the box's bottom edge, so the open list does not
        // cover the current choice.
        panel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(220f, 170f), new Vector2(0f, -6f), new Vector2(0.5f, 1f));
        var column = panel.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6f;
        // The side padding leaves 220 - 20 = 200, the width of an item. In height 170 - 24 = 146
        // is left: two items of 66 with the spacing take 138, while three would need 210.
        column.padding = new RectOffset(10, 10, 12, 12);
        column.childAlignment = TextAnchor.UpperCenter;
        list.template = panel.rectTransform;
        // A method is assigned, not an object, so each call yields a fresh item.
        list.itemTemplate = LanguageItem;
        // The labels come from SettingManager, which also holds this dropdown, so the options'
        // order is defined in one place.
        list.AddOptions(SettingManager.LanguageLabels);
        // Hidden after it has been wired, so the list starts closed.
        panel.sceneObject.SetActive(false);
        return list;
    }

    /// <summary>
    /// Makes one list entry without a parent; placing it is left to the caller. The text is empty,
    /// and its object is named Label like the caption's.
    /// </summary>
    private static SceneObject LanguageItem()
    {
        var item = new SceneObject("Item");
        var rect = item.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 66f);
        var bg = item.AddComponent<Image>();
        bg.sprite = "UI/Cell/Selected";
        bg.type = ImageType.Sliced;
        var text = UiFactory.Text(item, "Label", new Vector2(180f, 56f), "", 28, Ink);
        text.rectTransform.Stretch();
        return item;
    }

    /// <summary>
    /// Builds a track with a knob and a state text beside it, and returns the toggle that drives
    /// all three.
    /// </summary>
    private static UISettingToggle Switch(SceneObject parent, string name, Vector2 at)
    {
        var track = UiFactory.Image(parent, name, new Vector2(150f, 72f), Color.white, "UI/Setting/Track");
        track.type = ImageType.Sliced;
        track.rectTransform.Place(Centre, new Vector2(150f, 72f), at);
        var knob = UiFactory.Image(track.sceneObject, "Knob", new Vector2(70f, 70f), Color.white, "UI/Setting/Knob");
        // The knob ignores hits, so a press on it still reaches the Button on the track.
        knob.raycastTarget = false;
        knob.rectTransform.Place(Centre, new Vector2(70f, 70f), Vector2.Zero);
        var state = UiFactory.Text(parent, name + "State", new Vector2(90f, 50f), "", 26, Ink, TextAnchor.MiddleLeft);
        // The state text is a sibling of the track, so its place is computed from the same point.
        // The track ends 75 right of it and the 90 wide text starts at 130 - 45 = 85, a gap of 10.
        state.rectTransform.Place(Centre, new Vector2(90f, 50f), at + new Vector2(130f, 0f));
        // No row is set here, unlike in Localized; the component is passed to the toggle, whose
        // state decides the wording.
        var stateText = state.sceneObject.AddComponent<UILocalizationText>();
        stateText.text = state;
        var toggle = track.sceneObject.AddComponent<UISettingToggle>();
        toggle.image = track;
        toggle.toggleButtonRect = knob.rectTransform;
        toggle.stateText = stateText;
        track.sceneObject.AddComponent<Button>().onClick.AddListener(toggle.OnClickToggle);
        return toggle;
    }

    /// <summary>
    /// Returns the button's rectangle and its marker object, in the order in which Build unpacks
    /// them into the manager's fields. With y at 175 and 80 and a height of 84, the two buttons
    /// stand 11 apart.
    /// </summary>
    private static (RectTransform, SceneObject) RewardButton(SceneObject parent, string name, int row, string sprite, float y, Action click)
    {
        var button = UiFactory.Image(parent, name, new Vector2(400f, 84f), Color.white, sprite);
        button.type = ImageType.Sliced;
        button.rectTransform.Place(Centre, new Vector2(400f, 84f), new Vector2(0f, y));
        button.sceneObject.AddComponent<Button>().onClick.AddListener(click);
        // Shifted 20 to the left to make room for the marker at the right end.
        var label = Localized(button.sceneObject, "Text", row, 30, Color.white, new Vector2(300f, 64f), new Vector2(-20f, 4f));
        label.outline = true;
        // The marker: the coupon the first press gives, with a dot.
        var marker = UiFactory.Image(button.sceneObject, "Reward", new Vector2(64f, 64f), Color.white, "UI/Currency/BuildingCoupon");
        marker.raycastTarget = false;
        marker.preserveAspect = true;
        marker.rectTransform.Place(Centre, new Vector2(64f, 64f), new Vector2(160f, 4f));
        // A child of the marker, so switching the marker off removes the coupon and the dot
        // together.
        var dot = UiFactory.Image(marker.sceneObject, "Dot", new Vector2(32f, 32f), Color.white, "UI/Hud/RedDot");
        dot.raycastTarget = false;
        dot.rectTransform.Place(new Vector2(1f, 1f), new Vector2(32f, 32f), new Vector2(4f, 4f));
        return (button.rectTransform, marker.sceneObject);
    }

    /// <summary>
    /// The page name serves as both object name and sprite name: "Photos" loads UI/Setting/Photos.
    /// Renaming a page therefore needs a sprite of the same name. The x steps of 120 leave 24
    /// between the 96 wide pictures.
    /// </summary>
    private static void PageButton(SceneObject parent, string page, float x, Action click)
    {
        var img = UiFactory.Image(parent, page, new Vector2(96f, 96f), Color.white, $"UI/Setting/{page}");
        img.rectTransform.Place(Centre, new Vector2(96f, 96f), new Vector2(x, -160f));
        img.sceneObject.AddComponent<Button>().onClick.AddListener(click);
    }

    /// <summary>
    /// Makes a centred localized text at an offset from its parent's centre. The count is fixed at
    /// -1, since no wording here carries a number, and no language event is subscribed to.
    /// </summary>
    private static Text Localized(SceneObject parent, string name, int row, int fontSize, Color color, Vector2 size, Vector2 at,
                                  TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.Text(parent, name, size, "", fontSize, color, align);
        text.rectTransform.Place(Centre, size, at);
        var loc = text.sceneObject.AddComponent<UILocalizationText>();
        // The component gets its target text before the row is set, so it has somewhere to write
        // when SetIndex runs.
        loc.text = text;
        loc.SetIndex(row, -1);
        return text;
    }
}
