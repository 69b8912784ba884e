/*
 * Hooks the button's click to ShowTutorial, which takes the link numbered tutorialNum from the
 * current service settings and opens it, or does nothing beyond logging the click when no usable
 * link has that number.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.UI;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Shell;

/// <summary>A button that opens one of the configured tutorial videos outside the game.</summary>
public sealed class TutorialButton : Component
{
    public int tutorialNum = 1;
    public Button? btn;

    protected override void Awake()
    {
        btn = GetComponent<Button>() ?? sceneObject.AddComponent<Button>();
        btn.onClick.AddListener(ShowTutorial);
    }

    public void ShowTutorial()
    {
        Log.Info("On Click Tutorial!!");
        var links = ServiceSettings.Current.tutorialLinks;
        // Numbers count from 1, so tutorial 1 reads links[0]; the range tests come first and keep
        // the index inside the list.
        if (tutorialNum is < 1 or > 14 || tutorialNum > links.Count || string.IsNullOrWhiteSpace(links[tutorialNum - 1])) return;
        Log.Info("Show Tutorial!!");
        LinkOpener.Open(links[tutorialNum - 1]);
    }
}
