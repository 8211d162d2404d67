/*
 * Fills its widgets from a BonusQuestionModel and sends the player's answer out as plain text. A
 * caller invokes SetBonusQuestionScreen, which reaches the private handler only once Start has
 * subscribed it; an option, the typed text or a skip then goes out through Answered. Both kinds of
 * question share the panel, so a fill first hides both sets of widgets and then shows one.
 */
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>Shows a two-option or a free-answer bonus question and reports the answer.</summary>
public class BonusQuestionScreen : GameScreen
{
    public const string SkipAnswer = "Skip";

    public Action<BonusQuestionModel>? SetBonusQuestionScreen;
    public Action<string>? Answered;
    public Text? question;
    public Text? option1Text;
    public Text? option2Text;
    public SceneObject? option1;
    public SceneObject? option2;
    public InputField? answerField;
    public SceneObject? submitAnswerButton;
    public Button? submit;

    protected override void Start()
    {
        SetBonusQuestionScreen += OnSetBonusQuestionScreen;
    }

    protected override void Update()
    {
        // Checked every frame so the button follows the typing; a missing field counts as empty,
        // while a single space is enough to enable it.
        if (submit is not null) submit.Interactable = !string.IsNullOrEmpty(answerField?.Text);
    }

    private void OnSetBonusQuestionScreen(BonusQuestionModel model)
    {
        if (question is not null) question.Value = model.Question;
        option1?.SetActive(false);
        option2?.SetActive(false);
        answerField?.SceneObject.SetActive(false);
        submitAnswerButton?.SetActive(false);
        if (model.isMultipleChoiceQuestion)
        {
            option1?.SetActive(true);
            option2?.SetActive(true);
            if (option1Text is not null) option1Text.Value = model.Options[0];
            if (option2Text is not null) option2Text.Value = model.Options[1];
            return;
        }
        if (answerField is not null) answerField.Text = "";
        submitAnswerButton?.SetActive(true);
        answerField?.SceneObject.SetActive(true);
    }

    /// <summary>0 skips the question, 1 and 2 choose the first or second option.</summary>
    public void OnClickOptionSelected(int optionID)
    {
        // The answer is the label on show, not the option's number; an unknown id or a missing
        // label gives null, and nothing is reported.
        var answer = optionID switch
        {
            0 => SkipAnswer,
            1 => option1Text?.Value,
            2 => option2Text?.Value,
            _ => null,
        };
        if (answer is not null) Answered?.Invoke(answer);
    }

    public void OnAnsweredField() => Answered?.Invoke(answerField?.Text ?? "");
}
