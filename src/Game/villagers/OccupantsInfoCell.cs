using System.Globalization;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.UI;
using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

/// <summary>A state a parent's cell has an icon for, and that icon.</summary>
public record struct OccupantsState(State state, SceneObject? Object);

/// <summary>One member of a home's family tree: portrait with the job's scarf, gender letter, name with age, and
/// for a parent an icon of what it is doing.</summary>
public sealed class OccupantsInfoCell : Component
{
    public bool isActive;
    /// <summary>Portraits: [0] child, [1] man, [2] woman.</summary>
    public string?[] characterSprites = new string?[3];
    public Image? characterImage;
    /// <summary>None on a child's cell.</summary>
    public Image? scarfImage;
    public Text? genderText;
    public Text? name_ageText;
    public SceneObject? currentStateObject;
    public readonly List<OccupantsState> occupantsStates = new();

    public void SetInfo(string _name, Gender _gender, int _age, JobValue _job)
    {
        if (_age < 10)
        {
            if (characterImage != null) characterImage.sprite = characterSprites[0];
            if (scarfImage != null) scarfImage.color = Color.black;
        }
        else
        {
            if (characterImage != null) characterImage.sprite = characterSprites[_gender == Gender.MALE ? 1 : 2];
            if (scarfImage != null)
            {
                scarfImage.sceneObject.SetActive(true);
                scarfImage.color = JobManager.GetJobColor(_job);
            }
        }
        if (genderText != null) genderText.text = _gender == Gender.MALE ? "M" : "F";
        if (name_ageText != null) name_ageText.text = _name + string.Format(CultureInfo.InvariantCulture, "({0})", _age);
        characterImage?.sceneObject.SetActive(true);
        genderText?.sceneObject.SetActive(true);
        name_ageText?.sceneObject.SetActive(true);
        isActive = true;
    }

    /// <summary>Shows the state's icon; a state without one shows the WORK icon.</summary>
    public void SetState(State state)
    {
        if (occupantsStates.Count == 0) return;
        SceneObject? icon = null;
        bool found = false;
        foreach (var entry in occupantsStates)
            if (entry.state == state) { icon = entry.Object; found = true; break; }
        if (!found)
            foreach (var entry in occupantsStates)
                if (entry.state == State.WORK) { icon = entry.Object; break; }
        // Several states may share one icon: it stays shown when it is the one already up.
        if (currentStateObject != null && currentStateObject != icon) currentStateObject.SetActive(false);
        icon?.SetActive(true);
        currentStateObject = icon;
    }

    public void DisableCell()
    {
        scarfImage?.sceneObject.SetActive(false);
        characterImage?.sceneObject.SetActive(false);
        genderText?.sceneObject.SetActive(false);
        name_ageText?.sceneObject.SetActive(false);
        isActive = false;
        currentStateObject = null;
        foreach (var entry in occupantsStates) entry.Object?.SetActive(false);
    }
}
