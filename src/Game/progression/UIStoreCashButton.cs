using Tobbins.Engine.Core;
using Tobbins.Engine.Particles;

namespace Tobbins.Game.Progression;

/// <summary>Base of the store's exchange buttons: plays its sparkle while the store is open.</summary>
public abstract class UIStoreCashButton : Component
{
    public ParticleSystem? ps;

    private bool hooked;

    protected override void Start() => SetUp();

    /// <summary>The first frame's set-up: enable and disable with the store.</summary>
    protected virtual void SetUp()
    {
        var store = StoreManager.instance;
        if (store == null || hooked) return;
        hooked = true;
        store.ShowStoreWindowEvent.Add(EnableButton);
        store.CloseStoreWindowEvent.Add(DisableButton);
        // A store already open when the button starts shows it enabled at once.
        if (store.IsOpen) EnableButton();
    }

    public virtual void EnableButton()
    {
        if (ps == null) return;
        ps.sceneObject.SetActive(true);
        ps.Play();
    }

    public virtual void DisableButton()
    {
        if (ps == null) return;
        ps.Stop();
        ps.sceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var store = StoreManager.instance;
        if (store == null) return;
        store.ShowStoreWindowEvent.Remove(EnableButton);
        store.CloseStoreWindowEvent.Remove(DisableButton);
    }
}
