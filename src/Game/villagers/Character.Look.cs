/*
 * Dresses the villager in one of three rigs and keeps its parts stacked in the right drawing
 * order. SetAnimTransform has to succeed first: it picks the rig, records the sorting order of its
 * renderers as offsets, finds the sockets and sets the flag without which LateUpdate does nothing.
 * LateUpdate then turns the villager's position into a base order each frame and adds the offsets
 * of body, back, tool, badge, balloon and shadow. BagChanged raises a version number, and a
 * mismatch makes LateUpdate collect the renderers on the back again. HideMyCharacter fades the
 * parts by alpha, so sorting goes on while the villager is hidden.
 */
using System.Numerics;
using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.Villagers;

// The villager's body: which rig it wears, its animator parameters, drawing order, scarf and badge, hiding.
public partial class Character
{
    public Animator? anim;
    public AnimParam currentAnimParam = AnimParam.Walk;
    public SceneObject? mailAnimTrans, femailAnimTrans, childAnimTrans;
    public SceneObject? animTrans;
    public SceneObject? handTrans, headTrans, back;
    public SceneObject? scarfObj;
    public SpriteRenderer? shadowSpreiteRenderer;
    public SpriteRenderer? backPackSprite;
    public int backSortingOrder = -3;
    public readonly List<SpriteRenderer> characterRenderers = new();
    /// <summary>
    /// Runs parallel to characterRenderers: entry i is the offset of renderer i, so both lists must
    /// grow together.
    /// </summary>
    public readonly List<int> characterSortingOrder = new();
    public int toolSortingOrder = 6;
    public SpriteRenderer? needsBallon, needsImage;
    public Vector3 lookLeft = Vector3.One, lookRight = new(-1f, 1f, 1f);
    public bool isSetAnimTrasform;
    public bool isHide;

    /// <summary>
    /// Indexed by the parameter's numeric value, which works only while the values of AnimParam run
    /// from 0 without gaps.
    /// </summary>
    private static readonly string[] animParamNames = Enum.GetNames<AnimParam>();

    // Renderers on the back socket (backpack and carried items), refreshed when the bag changes, so the
    // per-frame sorting walks a list instead of the tree.
    private readonly List<SpriteRenderer> backRenderers = new();
    private readonly List<SpriteRenderer> toolRenderers = new();
    /// <summary>
    /// The two differ from the start (-1 and 0), so the first sorted frame collects the back's
    /// renderers.
    /// </summary>
    private int backRenderersVersion = -1, bagVersion;
    private Tool? sortedTool;

    /// <summary>Switches one animator parameter; nothing without an animator.</summary>
    public void SetAnimBool(AnimParam param, bool on)
    {
        if (anim != null && anim.IsAlive) anim.SetBool(animParamNames[(int)param], on);
    }

    /// <summary>Starts an activity: the parameter on now goes off, the new one on.</summary>
    public void SwitchAnim(AnimParam param)
    {
        // Off goes before on, so switching to the parameter that is already on leaves it on.
        SetAnimBool(currentAnimParam, false);
        currentAnimParam = param;
        SetAnimBool(param, true);
    }

    /// <summary>Switches the parameter that is on now off (the walk animation off, in the work steps' words).</summary>
    public void WalkAnimOff() => SetAnimBool(currentAnimParam, false);

    /// <summary>Wears the rig of the villager's age and gender and takes its sockets.</summary>
    public void SetAnimTransform()
    {
        // Without info the age counts as 0, which selects the child rig.
        int age = myInfo?.age ?? 0;
        var gender = myInfo?.gender ?? startGender;
        var rig = age < 10 ? childAnimTrans : gender == Gender.MALE ? mailAnimTrans : femailAnimTrans;
        // Leaves before the flag is set, so a villager that has never had a rig stays unsorted.
        if (rig == null) { Engine.Services.Log.Error($"{name} has no rig for age {age} and {gender}"); return; }
        foreach (var r in new[] { mailAnimTrans, femailAnimTrans, childAnimTrans })
            r?.SetActive(r == rig);
        animTrans = rig;

        // Abs drops a mirroring the rig may have at this moment: an X scale of -0.8 still gives
        // 0.8 for lookLeft and -0.8 for lookRight.
        var s = rig.localScale;
        lookLeft = new Vector3(MathF.Abs(s.X), s.Y, 1f);
        lookRight = new Vector3(-MathF.Abs(s.X), s.Y, 1f);

        foreach (var r in rig.GetComponentsInChildren<SpriteRenderer>(true))
        {
            characterRenderers.Add(r);
            // The order the renderer has now becomes its offset, because LateUpdate overwrites the
            // renderer's own value from then on.
            characterSortingOrder.Add(r.sortingOrder);
        }
        anim = rig.GetComponent<Animator>();
        back = rig.Find("body/back");
        backPackSprite = back?.GetComponent<SpriteRenderer>();
        // The new rig has another back socket, so the list must be collected again even if the bag
        // did not change.
        backRenderersVersion = -1;
        // The same border as the rig choice: up to 9 the child rig is worn and these sockets are
        // not looked up.
        if (age > 9)
        {
            headTrans = rig.Find("body/neck/head");
            handTrans = rig.Find("body/hand");
            scarfObj = rig.Find("body/neck/crt_scerf");
            var scarf = scarfObj?.GetComponent<SpriteRenderer>();
            if (scarf != null) scarf.color = Color.white;
        }
        isSetAnimTrasform = true;
    }

    /// <summary>The scarf takes the job's colour; some jobs also wear a badge.</summary>
    public void SetJobFeatures()
    {
        var scarf = scarfObj?.GetComponent<SpriteRenderer>();
        var job = Job;
        // Keeps the present alpha, so a job change does not make the scarf of a hidden villager
        // visible.
        if (scarf != null) scarf.color = JobManager.GetJobColor(job).WithAlpha(scarf.color.a);
        var badgeObj = PoolingManager.instance?.DequeueJobItem(job);
        var badge = badgeObj?.GetComponent<JobItem>();
        if (badge == null) return;
        badge.transform.localScale = Vector3.One;
        // The old badge must come off before the field is overwritten, as no other reference to it
        // is kept here.
        jobItem?.DetachFromCharacter();
        jobItem = badge;
        var socket = job switch
        {
            JobValue.HERBALIST => scarfObj,
            JobValue.BREWER => handTrans,
            _ => headTrans,
        };
        // A socket the rig lacks falls back to the villager's own object.
        badge.AttachToCharacter(socket ?? sceneObject, animTrans?.localScale ?? Vector3.One);
        badge.SetSortingOrder(BaseOrder);
    }

    private int BaseOrder => (int)(transform.position.Y * IsometricSprite.PrecisionValue);

    // After all movement of the frame: the villager's parts draw at the order its feet give.
    protected override void LateUpdate()
    {
        if (!isSetAnimTrasform) return;
        // With a base of 100 and the default offsets, back parts get 100 - 1 - 3 = 96, a tool 106
        // and the things in a basket 100 - 1 + 6 = 105, just behind the basket itself.
        int s = BaseOrder;
        for (int i = 0; i < characterRenderers.Count; i++) characterRenderers[i].sortingOrder = s + characterSortingOrder[i];
        if (backRenderersVersion != bagVersion) RefreshBackRenderers();
        for (int i = 0; i < backRenderers.Count; i++) backRenderers[i].sortingOrder = s - 1 + backSortingOrder;
        var tool = currentTool;
        if (tool != null)
        {
            if (tool is Buildings.Cart cart) SortCart(cart, s);
            else if (tool is Bascket)
            {
                if (sortedTool != tool || backRenderersVersion != bagVersion) RefreshToolRenderers(tool);
                if (tool.spriteRenderer != null) tool.spriteRenderer.sortingOrder = s + toolSortingOrder;
                for (int i = 0; i < toolRenderers.Count; i++) toolRenderers[i].sortingOrder = s - 1 + toolSortingOrder;
            }
            else if (tool.spriteRenderer != null) tool.spriteRenderer.sortingOrder = s + toolSortingOrder;
        }
        jobItem?.SetSortingOrder(s);
        if (needsBallon != null) needsBallon.sortingOrder = s;
        // One above the balloon, or the icon could vanish behind it.
        if (needsImage != null) needsImage.sortingOrder = s + 1;
        if (shadowSpreiteRenderer != null) shadowSpreiteRenderer.sortingOrder = s - IsometricSprite.ShadowOffset;
    }

    /// <summary>Marks the carried things as changed, for the drawing order.</summary>
    private void BagChanged() => bagVersion++;

    private void RefreshBackRenderers()
    {
        backRenderers.Clear();
        if (back != null) back.GetComponentsInChildren(backRenderers, true);
        backRenderersVersion = bagVersion;
    }

    private void RefreshToolRenderers(Tool tool)
    {
        sortedTool = tool;
        toolRenderers.Clear();
        tool.sceneObject.GetComponentsInChildren(toolRenderers, true);
        // The basket's own renderer gets its order separately; left in the list, it would be
        // pulled down to the level of its contents.
        toolRenderers.Remove(tool.spriteRenderer!);
    }

    /// <summary>Hides or shows the villager with all it wears and carries.</summary>
    public void HideMyCharacter(bool hide)
    {
        // The scene object stays active, because the walking methods refuse to start on an
        // inactive one.
        isHide = hide;
        if (myCollider != null) myCollider.enabled = !hide;
        var balloonCollider = needsBallon?.GetComponent<Engine.Physics.Collider2D>();
        if (balloonCollider != null) balloonCollider.enabled = !hide;
        float a = hide ? 0f : 1f;
        foreach (var r in characterRenderers) SetAlpha(r, a);
        // Walks the tree instead of backRenderers, which may be out of date until the next
        // LateUpdate.
        if (back != null) foreach (var r in back.GetComponentsInChildren<SpriteRenderer>(true)) SetAlpha(r, a);
        SetAlpha(needsBallon, a);
        SetAlpha(needsImage, a);
        if (currentTool != null)
        {
            currentTool.HideTool(hide);
            if (currentTool is Bascket)
                foreach (var r in currentTool.sceneObject.GetComponentsInChildren<SpriteRenderer>(true)) SetAlpha(r, a);
        }
        if (jobItem?.spriteRenderer != null) SetAlpha(jobItem.spriteRenderer, a);
        SetAlpha(shadowSpreiteRenderer, a);
    }

    private static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r != null) r.color = r.color.WithAlpha(a);
    }
}
