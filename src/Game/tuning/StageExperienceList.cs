namespace Nightflit.Game;

/// <summary>Experience needed to complete each stage; entry 0 is stage 1.</summary>
public class StageExperienceList
{
    public List<float> Experience = new();

    public StageExperienceList() { }

    /// <summary>Wraps the list without copying it.</summary>
    public StageExperienceList(List<float> experience) => Experience = experience;
}
