using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Windows;
using Tobbins.Game.World;

namespace Tobbins.Game.Shell;

// The roads between scenes: a new world, a saved world, back to the title, and the arrival in each scene.
public sealed partial class SceneTransfer
{
    private bool listening;
    private static readonly WaitRealSeconds wait0_5 = new(0.5f);

    /// <summary>The road to a new world: one more try, out of load mode, the clouds close, then the scene loads.</summary>
    public void GameStart()
    {
        BlockInput(true);
        nextScene = NewGameScene;
        SetTryCount(1);
        if (SaveManager.intance != null) SaveManager.intance.loadMode = false;
        var seq = NewSequence();
        if (nextImage != null) seq.Join(nextImage.TweenAlpha(0f, 0.1f).SetEase(Ease.Linear));
        JoinClouds(seq, close: true, at: 0f);
        if (fadePannel != null) seq.Insert(1f, fadePannel.TweenAlpha(1f, fade_Duration));
        seq.InsertCallback(2f, () =>
        {
            cutSceneObject?.SetActive(false);
            mainBackGound?.SetActive(false);
            phase2Object?.SetActive(false);
            var save = SaveManager.intance;
            if (save != null)
            {
                save.currentDataNum = selectedSlotNum;
                // An empty slot may still hold files of a world whose summary never got written; none of them
                // may ride into the new world.
                if (SaveManager.ReadSlot(selectedSlotNum).state == SlotState.Empty) save.DeleteSavedData(selectedSlotNum);
            }
            SetBar(0f);
            StartRoutine(LoadScene());
        });
    }

    /// <summary>The road to a saved world: the slot's records are read first, the panels leave, the clouds close.</summary>
    public void LoadGame(int slotNum)
    {
        cpObject?.SetActive(false);
        BlockInput(true);
        SaveManager.intance?.LoadData(slotNum);
        nextScene = LoadGameScene;
        var seq = NewSequence();
        if (phase3BG != null) seq.Append(phase3BG.sceneObject.TweenScale(0f, 0.1f));
        seq.AppendCallback(() => phase3Object?.SetActive(false));
        seq.Insert(0f, Tween.To(() => 0f, _ => { }, 0f, 0.1f));
        if (saveSlotPannel != null)
        {
            seq.Insert(0.1f, saveSlotPannel.sceneObject.TweenScale(new Vector3(0.8f, 1.2f, 1f), 0.2f));
            seq.Insert(0.3f, saveSlotPannel.sceneObject.TweenScale(Vector3.One, 0.5f));
            seq.Insert(0.3f, saveSlotPannel.TweenAnchorPos(new Vector2(saveSlotPannel.anchoredPosition.X, hidePosY), 0.5f));
        }
        JoinClouds(seq, close: true, at: 0.8f);
        if (fadePannel != null) seq.Insert(1.8f, fadePannel.TweenAlpha(1f, fade_Duration));
        seq.InsertCallback(2.8f, () =>
        {
            phase2Object?.SetActive(false);
            mainBackGound?.SetActive(false);
            SetBar(0f);
            StartRoutine(LoadScene());
        });
    }

    /// <summary>Back to the title; with clouds the slot summary and picture are written first.</summary>
    public void GoTitle(bool showCloud)
    {
        BlockInput(true);
        nextScene = OpeningScene;
        if (!showCloud)
        {
            ShowTitleObjects();
            SetBar(0f);
            StartRoutine(LoadScene());
            return;
        }
        SaveData();
        var seq = NewSequence();
        seq.AppendInterval(0.5f);
        JoinClouds(seq, close: true, at: 0.5f);
        seq.InsertCallback(1.5f, () =>
        {
            var cam = Engine.Rendering.Camera.main;
            if (cam != null) Tween.Kill(cam);
            ShowTitleObjects();
            SetBar(0f);
            StartRoutine(LoadScene());
        });
    }

    private void ShowTitleObjects()
    {
        phase1Object?.SetActive(true);
        mainBackGound?.SetActive(true);
    }

    /// <summary>Loads <see cref="nextScene"/> with its activation held back while the bar fills.</summary>
    public IEnumerator LoadScene()
    {
        yield return null;
        StartListening();
        var op = SceneManager.LoadSceneAsync(nextScene);
        op.allowSceneActivation = false;
        if (op.isDone)
        {
            SetBar(1f);
            op.allowSceneActivation = true;
            yield break;
        }
        while (true)
        {
            yield return null;
            SetBar(op.progress);
            if (op.progress >= 0.9f || op.isDone)
            {
                SetBar(1f);
                op.allowSceneActivation = true;
                yield break;
            }
        }
    }

    private void StartListening()
    {
        if (listening) return;
        listening = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    public void OnSceneLoaded(Scene scene)
    {
        Log.Info("*** OnSceneLoaded ***");
        if (scene.name == OpeningScene)
        {
            Tween.KillAll();
            WindowSounds.ChangeBGM(SoundValue.OpeningBGM);
            isGameStart = false;
            SetTitle();
            var seq = NewSequence();
            seq.AppendInterval(0.5f);
            JoinClouds(seq, close: false, at: 0f);
            seq.InsertCallback(1f, () =>
            {
                BlockInput(false);
                StopListening();
            });
            return;
        }
        if (SaveManager.IsLoading)
        {
            SaveManager.intance!.SetLoadedData();
            StopListening();
            return;
        }
        StartRoutine(ArriveInNewWorld());
    }

    private IEnumerator ArriveInNewWorld()
    {
        yield return wait0_5;
        if (fadePannel != null) fadePannel.TweenAlpha(0f, 0.2f).SetRealTime();
        var controller = GameController.instance;
        if (controller == null) { Log.Error("New world scene has no GameController"); yield break; }
        // Run here, not on an object of the new scene.
        yield return controller.InitMyCharacters();
    }

    // Misspelt name kept: callers use it.
    /// <summary>End of the new-world road: the clouds open over the world and the game counts as running.</summary>
    public void OnpenClouds()
    {
        if (!isActiveAndEnabled) { SetIsGameStart(true); return; }
        var seq = NewSequence();
        JoinClouds(seq, close: false, at: 0f);
        seq.InsertCallback(0f, () => WindowSounds.ChangeBGM(SoundValue.BGM));
        seq.InsertCallback(1f, () =>
        {
            BlockInput(false);
            StopListening();
            SetIsGameStart(true);
        });
    }

    /// <summary>End of the saved-world road: the fade lifts, the clouds open, and the game counts as running.</summary>
    public void FinishLoadData()
    {
        if (!isActiveAndEnabled) { SetIsGameStart(true); return; }
        var seq = NewSequence();
        seq.InsertCallback(0f, () => WindowSounds.ChangeBGM(SoundValue.BGM));
        seq.AppendInterval(0.5f);
        if (fadePannel != null) seq.Append(fadePannel.TweenAlpha(0f, 0.2f));
        seq.AppendInterval(1.5f);
        JoinClouds(seq, close: false, at: 0.7f);
        seq.InsertCallback(2.2f, () =>
        {
            BlockInput(false);
            SetIsGameStart(true);
        });
    }

    /// <summary>A saved world that cannot be rebuilt (no readable world record): back to the title with a
    /// message; the game never starts on a world without its holders.</summary>
    public void LoadFailed()
    {
        Log.Error("This world could not be loaded; back to the title");
        pendingMessage = true;
        isGameStart = false;
        if (fadePannel != null) fadePannel.alpha = 0f;
        GoTitle(false);
    }

    private bool pendingMessage;

    /// <summary>The player gave the world up after the game was over: it stops counting as running before its
    /// slot is deleted, so a pause while the ending closes cannot write the deleted world back.</summary>
    public void GiveUpWorld()
    {
        SetIsGameStart(false);
        SaveManager.intance?.DeleteSavedData(-1);
    }

    private static Sequence NewSequence() => (Sequence)new Sequence().SetRealTime();

    /// <summary>Closes or opens every cloud together, from a point of the sequence.</summary>
    private void JoinClouds(Sequence seq, bool close, float at)
    {
        foreach (var cloud in clouds)
        {
            if (cloud.rect == null || cloud.image == null) continue;
            seq.Insert(at, close ? cloud.MoveClosePos() : cloud.MoveOpenPos());
            seq.Insert(at, close ? cloud.SetCloseColor() : cloud.SetOpenColor());
        }
    }
}
