/*
 * Counts villagers by gender and five-year age band and draws the counts as two sets of bars.
 * AddCharacter and RemoveCharacter update a band, the totals and maxCount, then refresh the texts
 * and bars. Both sides share maxCount as their scale, so a change on one side can resize the
 * other. InitPopulationGraph has to run first, as it records the full bar sizes that RedrawBars
 * multiplies.
 */
using System.Numerics;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.World.Notices;

// The population pyramid: men and women per five-year band, bars scaled to the fullest band of both sides.
public sealed partial class NoticeManager
{
    public const int Bands = 8;

    public RectTransform[] male_Graph = [], female_Graph = [];
    public Text? totalMaleCountText, totalFemaleCountText, maleMaxCountText, femaleMaxCountText;
    public int totalMaleCount, totalFemaleCount, maxCount;
    public readonly int[] maleCount = new int[Bands], femaleCount = new int[Bands];
    public Vector2 maleGraphMaxSize, femaleGraphMaxSize;

    /// <summary>
    /// Age 23 falls in band 4; ages from 35 up share the last band, 7, and negative ages end in
    /// band 0.
    /// </summary>
    public static int Band(int age) => Math.Clamp(age / 5, 0, Bands - 1);

    private void InitPopulationGraph()
    {
        // The full sizes are read from the first bars before the loops set the widths to 0. A
        // second call would read 0 as the full width and the bars would stay empty.
        if (male_Graph.Length > 0) maleGraphMaxSize = male_Graph[0].sizeDelta;
        if (female_Graph.Length > 0) femaleGraphMaxSize = female_Graph[0].sizeDelta;
        foreach (var bar in male_Graph) bar.sizeDelta = new Vector2(0f, maleGraphMaxSize.Y);
        foreach (var bar in female_Graph) bar.sizeDelta = new Vector2(0f, femaleGraphMaxSize.Y);
        ShowTotals();
    }

    public void AddCharacter(int age, Gender gender)
    {
        var bands = gender == Gender.MALE ? maleCount : femaleCount;
        if (gender == Gender.MALE) totalMaleCount++;
        else totalFemaleCount++;
        int band = Band(age);
        bands[band]++;
        // One band has grown, so comparing it with the old maximum is enough; no scan is needed.
        maxCount = Math.Max(maxCount, bands[band]);
        ShowTotals();
        RedrawBars();
    }

    public void RemoveCharacter(int age, Gender gender)
    {
        var bands = gender == Gender.MALE ? maleCount : femaleCount;
        // The age must give the band the villager was counted in, or another band loses one
        // instead.
        int band = Band(age);
        bands[band] = Math.Max(0, bands[band] - 1);
        if (gender == Gender.MALE) totalMaleCount--;
        else totalFemaleCount--;
        // The band that shrank may have been the fullest, so the maximum is searched for again
        // over both sides.
        maxCount = UpdateMaxCount();
        ShowTotals();
        RedrawBars();
    }

    public int UpdateMaxCount()
    {
        int max = 0;
        for (int i = 0; i < Bands; i++) max = Math.Max(max, Math.Max(maleCount[i], femaleCount[i]));
        return max;
    }

    /// <summary>Empties the pyramid before the season change adds every villager back at its new age.</summary>
    public void InitPopulationInfo()
    {
        // With the maximum at 0, BarShare returns 0 and the bars collapse. The texts keep their
        // figures until the next AddCharacter.
        maxCount = totalMaleCount = totalFemaleCount = 0;
        Array.Clear(maleCount);
        Array.Clear(femaleCount);
        RedrawBars();
    }

    /// <summary>Bar width of a band as a share of the full width.</summary>
    public float BarShare(int count) => maxCount == 0 ? 0f : (float)count / maxCount;

    private void ShowTotals()
    {
        if (totalMaleCountText != null) totalMaleCountText.text = totalMaleCount.ToString();
        if (totalFemaleCountText != null) totalFemaleCountText.text = totalFemaleCount.ToString();
        if (maleMaxCountText != null) maleMaxCountText.text = maxCount.ToString();
        if (femaleMaxCountText != null) femaleMaxCountText.text = maxCount.ToString();
    }

    private void RedrawBars()
    {
        // Stops at the shorter of bars and bands, so a scene may have fewer bars. With 3 men in a
        // band, a maximum of 6 and a full width of 200, the bar is 100 wide.
        for (int i = 0; i < male_Graph.Length && i < Bands; i++)
            male_Graph[i].sizeDelta = new Vector2(maleGraphMaxSize.X * BarShare(maleCount[i]), maleGraphMaxSize.Y);
        for (int i = 0; i < female_Graph.Length && i < Bands; i++)
            female_Graph[i].sizeDelta = new Vector2(femaleGraphMaxSize.X * BarShare(femaleCount[i]), femaleGraphMaxSize.Y);
    }
}
