using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Progression;

/// <summary>The cross-promotion card: shows one entry drawn by weight and opens its link when pressed. Entries
/// without a usable link are dropped; with none left the card removes itself.</summary>
public sealed class CPButton : Component
{
    public CPVideoList? _videoList;
    public int _mediaIndex;
    /// <summary>Shows the chosen entry's name (our stand-in for its video).</summary>
    public Text? _vp;
    public Button? button;
    /// <summary>The card's own draw, apart from the simulation's random source.</summary>
    public Random random = new();

    private bool playing;

    public bool IsPlaying => playing;

    protected override void Awake()
    {
        _videoList ??= CPVideoList.FromSettings(ServiceSettings.Current);
        var list = _videoList.list;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (LinkOpener.Check(e.androidUrl, out _) != null) continue;
            Log.Warn("Removing " + e.name + " because it does not contain store url or video");
            list.RemoveAt(i);
        }
        // Heaviest first; entries of equal weight keep their order.
        var sorted = list.OrderByDescending(e => e.weight).ToList();
        list.Clear();
        list.AddRange(sorted);
        if (list.Count == 0)
        {
            Log.Info("No CP video and url found!");
            SceneObject.Destroy(sceneObject);
            return;
        }
        button?.onClick.AddListener(linkToStore);
    }

    protected override void OnEnable() => shuffleVideo();

    protected override void OnDisable() => stopPlayback();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) stopPlayback();
        else shuffleVideo();
    }

    /// <summary>Draws an entry by weight and shows it.</summary>
    public void shuffleVideo()
    {
        var list = _videoList?.list;
        if (list == null || list.Count == 0) return;
        double total = 0;
        foreach (var e in list) total += e.weight;
        double r = random.NextDouble() * total;
        for (int i = 0; i < list.Count; i++)
        {
            if (r < list[i].weight)
            {
                _mediaIndex = i;
                break;
            }
            r -= list[i].weight;
        }
        _mediaIndex = Math.Clamp(_mediaIndex, 0, list.Count - 1);
        if (_vp != null) _vp.text = list[_mediaIndex].name;
        playing = true;
    }

    public void stopPlayback() => playing = false;

    public void linkToStore()
    {
        var list = _videoList?.list;
        if (list == null || list.Count == 0) return;
        LinkOpener.Open(list[Math.Clamp(_mediaIndex, 0, list.Count - 1)].androidUrl);
    }
}
