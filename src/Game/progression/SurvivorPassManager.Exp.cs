using System.Globalization;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Progression;

// Claims of missions and the EXP they grant: one grant at a time, the level bar animated on real time.
public sealed partial class SurvivorPassManager
{
    private Sequence? barTween;

    /// <summary>EXP needed to rise from the current level; 0 at the last level.</summary>
    public int NextRequirement => TryGetRow(currentLevel + 1, out var row) ? row.requireEXP : 0;

    /// <summary>A completed mission was claimed: its EXP flies to the bar and is granted in claim order.</summary>
    public void GetEXP(int expValue, int missionID, Vector3 particlePos, SceneObject cellTrans)
    {
        if (currentLevel == maxLevel) return;
        clearMissions.Remove(cellTrans);
        if (exp_particles.Count > 0) FlyParticle(exp_particles.Dequeue(), particlePos);
        var grant = new NextExpInfo(expValue, missionID);
        if (isGetEXP)
        {
            nextExpInfos.Enqueue(grant);
            return;
        }
        isGetEXP = true;
        GetEXP(grant);
    }

    private void FlyParticle(RectTransform particle, Vector3 from)
    {
        var obj = particle.sceneObject;
        obj.position = from;
        obj.SetActive(true);
        var to = expText?.sceneObject.position ?? from;
        obj.TweenMove(to, 0.3f).SetEase(Ease.Linear).SetRealTime().OnComplete(() =>
        {
            obj.SetActive(false);
            exp_particles.Enqueue(particle);
        });
    }

    /// <summary>The grant step: adds the EXP, raises at most one level, and goes on with the next waiting grant.</summary>
    public void GetEXP(NextExpInfo nextExp)
    {
        if (currentLevel == maxLevel) return;
        int need = NextRequirement;
        currentEXP += nextExp.expValue;
        if (missionCurrentCountDict.TryGetValue(nextExp.missionID, out var state)) state.SetClear();
        barTween?.Kill();
        var seq = new Sequence();
        if (currentEXP < need)
        {
            SetExpText(currentEXP, need);
            seq.Append(BarTo((float)currentEXP / need, 0.5f));
        }
        else
        {
            currentLevel++;
            if (currentLevel == maxLevel)
            {
                SetExpText(currentEXP, need);
                seq.Append(BarTo(1f, 0.7f).SetEase(Ease.Linear));
                seq.AppendCallback(LevelReached);
            }
            else
            {
                currentEXP -= need;
                int next = NextRequirement;
                int left = currentEXP;
                seq.Append(BarTo(1f, 0.7f).SetEase(Ease.Linear));
                seq.AppendCallback(() =>
                {
                    LevelReached();
                    SetExpText(need, need);
                    SetBar(0f);
                });
                seq.AppendInterval(0.2f);
                seq.AppendCallback(() => SetExpText(left, next));
                seq.Append(BarTo((float)left / next, 0.7f).SetEase(Ease.Linear));
            }
        }
        seq.AppendCallback(Next);
        barTween = seq.SetRealTime().SetTarget(this);
    }

    private void LevelReached()
    {
        if (levelLockLine != null) levelLockLine.SetSiblingIndex(levelLockLine.GetSiblingIndex() + 1);
        SetLevelText();
        if (passRewardCells.TryGetValue(currentLevel, out var cell)) cell.AchieveLevel();
    }

    private void Next()
    {
        if (nextExpInfos.Count > 0) GetEXP(nextExpInfos.Dequeue());
        else isGetEXP = false;
    }

    private Tween BarTo(float share, float seconds)
    {
        if (expRect == null) return Tween.To(() => 0f, _ => { }, 0f, seconds);
        var bar = expRect;
        return Tween.To(() => bar.sizeDelta.X, x => bar.sizeDelta = new Vector2(x, maxExpRectSize.Y), share * maxExpRectSize.X, seconds);
    }

    private void SetBar(float share)
    {
        if (expRect != null) expRect.sizeDelta = new Vector2(share * maxExpRectSize.X, maxExpRectSize.Y);
    }

    private void SetExpText(int exp, int need)
    {
        if (expText != null) expText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, need);
    }

    /// <summary>The bar and text as the level and EXP stand now (after a load or a fresh start).</summary>
    private void ShowExp()
    {
        if (currentLevel >= maxLevel && maxLevel > 0)
        {
            SetExpText(currentEXP, rewardInfoObject.rewardInfos[^1].requireEXP);
            SetBar(1f);
            return;
        }
        int need = NextRequirement;
        if (need <= 0) { SetExpText(currentEXP, 0); SetBar(0f); return; }
        SetExpText(currentEXP, need);
        SetBar((float)currentEXP / need);
    }
}
