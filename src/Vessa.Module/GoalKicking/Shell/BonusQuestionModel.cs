namespace FieldGoalKicking;

/// <summary>One bonus question: its text, its two options and whether it is a two-option question.</summary>
public class BonusQuestionModel
{
    public string Question = "";
    public string[] Options = ["", ""];
    public bool isMultipleChoiceQuestion;
}
