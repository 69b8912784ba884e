/*
 * Checks the flat list of draw commands that UiSystem.BuildDrawList makes from a canvas: positions
 * and sizes in screen pixels, texture coordinates, colours, rotation and clip order. Each test
 * builds a small tree with UiFactory under the canvas from the base class, changes a property, and
 * reads the list again through Draw. A 300 by 100 element in the middle spans x 810 to 1110 and y
 * 490 to 590, with screen y running down, and most expected numbers follow from that.
 */
using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;

namespace Tobbins.Engine.Tests.UI;

public sealed class DrawListTests : UiTest
{
    /// <summary>
    /// Copies the commands out, so a list taken earlier can still be compared after the next build.
    /// </summary>
    private static List<UiDrawCommand> Draw() => UiSystem.BuildDrawList().Commands.ToArray().ToList();

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_the_border_size_and_stretches_the_middle()
    {
        Sprites.Register(new SpriteInfo("Panel", 64, 32, 0.5f, 0.5f, 8));
        var img = UiFactory.Image(canvas.sceneObject, "panel", new(300, 100), Color.white, "Panel");
        img.type = ImageType.Sliced;
        var cmds = Draw().Where(c => c.kind == UiDrawKind.Sprite).ToList();
        // The border cuts the sprite into three by three pieces, listed so that index 0 is the top
        // left and index 4 the centre.
        Assert.Equal(9, cmds.Count);
        var topLeft = cmds[0];
        // A corner keeps the 8 pixel border on screen however large the image is, and its texture
        // part is 8/64 across and 8/32 down because the sprite is not square.
        Assert.Equal((810f, 490f, 8f, 8f), (topLeft.x, topLeft.y, topLeft.w, topLeft.h));
        Assert.Equal((0f, 0f, 8 / 64f, 8 / 32f), (topLeft.u0, topLeft.v0, topLeft.u1, topLeft.v1));
        var centre = cmds[4];
        // The middle takes what the borders leave: 300 - 16 = 284 and 100 - 16 = 84.
        Assert.Equal((284f, 84f), (centre.w, centre.h));
        Assert.Equal((8 / 64f, 8 / 32f, 1 - 8 / 64f, 1 - 8 / 32f), (centre.u0, centre.v0, centre.u1, centre.v1));
        img.fillCenter = false;
        Assert.Equal(8, Draw().Count(c => c.kind == UiDrawKind.Sprite));
    }

    [Fact]
    public void A_turned_picture_keeps_its_size_and_turns_about_its_centre_with_its_children()
    {
        Sprites.Register(new SpriteInfo("Badge", 64, 16, 0.5f, 0.5f));
        var img = UiFactory.Image(canvas.sceneObject, "badge", new(200, 50), Color.white, "Badge");
        var child = UiFactory.Image(img.sceneObject, "tag", new(20, 20), Color.white, "Badge");
        child.rectTransform.anchoredPosition = new Vector2(100f, 0f);
        var plain = Draw().Where(c => c.kind == UiDrawKind.Sprite).ToList();
        Assert.All(plain, c => Assert.Equal(0f, c.rotation));

        img.sceneObject.localRotationZ = 90f;    // a quarter turn anticlockwise
        var cmds = Draw().Where(c => c.kind == UiDrawKind.Sprite).ToList();
        var turned = cmds[0];
        Assert.Equal((200f, 50f), (turned.w, turned.h));
        // The sign flips: scene angles run anticlockwise, while the command's angle is for a
        // screen whose y points down.
        Assert.Equal(-90f, turned.rotation, 3);
        // x and y give the corner of the unturned rectangle, so the centre, x + w/2, is the point
        // that must not move.
        Assert.Equal(plain[0].x + plain[0].w / 2, turned.x + turned.w / 2, 3);
        Assert.Equal(plain[0].y + plain[0].h / 2, turned.y + turned.h / 2, 3);
        // The child 100 to the right of the centre is now 100 above it (screen y runs down).
        var tag = cmds[1];
        Assert.Equal(turned.x + turned.w / 2, tag.x + tag.w / 2, 3);
        Assert.Equal(turned.y + turned.h / 2 - 100f, tag.y + tag.h / 2, 3);
    }

    /// <summary>
    /// One flat axis is enough to suppress the glyphs, even if the other keeps its full scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 1f, false)]   // squeezed flat sideways, as a HUD group that scales away along x
    [InlineData(1f, 0f, false)]
    public void A_text_under_a_parent_scaled_flat_draws_nothing(float sx, float sy, bool drawn)
    {
        var group = UiFactory.Rect(canvas.sceneObject, "group", new(300, 100));
        UiFactory.Text(group.sceneObject, "count", new(200, 60), "12", 30, Color.black);
        group.sceneObject.localScale = new Vector3(sx, sy, 1f);
        Assert.Equal(drawn, Draw().Any(c => c.kind == UiDrawKind.Glyph));
    }

    /// <summary>
    /// A quarter of 300 is 75. Origin 0 keeps the left part, u 0 to 0.25; origin 1 keeps the right
    /// part, starting at 1110 - 75 = 1035 with u from 0.75. The vertical fill grows from the
    /// bottom, so half starts at 490 + 50 = 540. Position and texture range are cut together, so
    /// the sprite is cropped, not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 810f, 490f, 75f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 1035f, 490f, 75f, 100f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 810f, 540f, 300f, 50f, 0f, 0.5f, 1f, 1f)]
    public void A_filled_image_shows_the_filled_part_of_its_sprite(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        Sprites.Register(new SpriteInfo("Bar", 64, 16, 0.5f, 0.5f));
        var img = UiFactory.Image(canvas.sceneObject, "bar", new(300, 100), Color.white, "Bar");
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var c = Assert.Single(Draw());
        Assert.Equal((x, y, w, h), (c.x, c.y, c.w, c.h));
        Assert.Equal((u0, v0, u1, v1), (c.u0, c.v0, c.u1, c.v1));
    }

    [Fact]
    public void Masks_clip_their_children_and_group_alpha_fades_the_subtree()
    {
        var view = UiFactory.Image(canvas.sceneObject, "view", new(200, 200), Color.white);
        view.sceneObject.AddComponent<RectMask>();
        var group = view.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        UiFactory.Image(view.sceneObject, "cell", new(50, 50), new Color(1, 0, 0, 0.8f));
        // Centred 500 to the right, it spans 475 to 525, while the view ends at 100. Being wholly
        // outside the mask, it must add no command at all.
        UiFactory.Image(view.sceneObject, "gone", new(50, 50), Color.white).rectTransform.anchoredPosition = new(500, 0);
        UiFactory.Image(canvas.sceneObject, "after", new(10, 10), Color.white);
        var kinds = Draw().Select(c => c.kind).ToList();
        // The view's own rectangle comes before the clip, the cell inside it, and the clip is
        // lifted before the sibling that follows.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Clip, UiDrawKind.Rect, UiDrawKind.NoClip, UiDrawKind.Rect], kinds);
        var cmds = Draw();
        Assert.Equal((860f, 440f, 200f, 200f), (cmds[1].x, cmds[1].y, cmds[1].w, cmds[1].h));
        // Group alpha multiplies the element's own: 0.8 × 0.5 = 0.4. The group sits on the view
        // itself, so the view's rectangle fades too, from 1 to 0.5.
        Assert.Equal(0.4f, cmds[2].color.a, 4);
        Assert.Equal(0.5f, cmds[0].color.a, 4);
    }

    [Fact]
    public void A_pressed_or_disabled_button_tints_its_graphic()
    {
        var img = UiFactory.Image(canvas.sceneObject, "b", new(100, 100), Color.white);
        var b = img.sceneObject.AddComponent<Button>();
        Assert.Equal(Color.white, Draw()[0].color);
        // The tint is worked out when drawing, so a change to the button shows in the very next
        // list without a frame in between.
        b.interactable = false;
        Assert.Equal(b.disabledColor, Draw()[0].color);
        b.interactable = true;
        Pointer(At(0, 0), true);
        Assert.Equal(b.pressedColor, Draw()[0].color);
        Pointer(At(0, 0), false);
        Assert.Equal(Color.white, Draw()[0].color);
    }
}
