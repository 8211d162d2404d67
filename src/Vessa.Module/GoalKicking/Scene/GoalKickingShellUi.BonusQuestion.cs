/*
 * Builds the bonus question screen with two ways to answer, a pair of option buttons and a typed
 * field with a submit button, plus a way to skip. The two sets occupy nearly the same place and
 * nothing here hides either, so the screen is handed their objects as well as their texts. Sizes
 * and places given at creation are the upright ones; the layout receives the landscape ones at the
 * end.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The bonus question.
public static partial class GoalKickingShellUi
{
    private static void BonusQuestion(EngineHost host, Transform canvas, ShapeLayout layout)
    {
        var screen = ClubUi.Screen<BonusQuestionScreen>(host, canvas, "BonusQuestionScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        screen.question = ClubUi.Label(host, "Question", screen.Transform, new Vector2(0.5f, 0.72f), new Vector2(960, 400), "", 64, ClubUi.Chalk, bold: true);
        // The captions start empty and are reached later through option1Text and option2Text. The
        // number passed on tells the screen which button was pressed.
        var option1 = TextButton(host, "Option1", "", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(760, 140), () => screen.OnClickOptionSelected(1), 52);
        var option2 = TextButton(host, "Option2", "", screen.Transform, new Vector2(0.5f, 0.4f), new Vector2(760, 140), () => screen.OnClickOptionSelected(2), 52);
        screen.option1 = option1.SceneObject;
        screen.option2 = option2.SceneObject;
        screen.option1Text = option1.GetComponentInChildren<Text>();
        screen.option2Text = option2.GetComponentInChildren<Text>();
        // Shares its centre with the first option, so showing both at once would overlap them.
        screen.answerField = Input(host, "AnswerInput", "Your answer", screen.Transform, new Vector2(0.5f, 0.5f), InputContentType.Standard);
        screen.submit = TextButton(host, "Submit", "SUBMIT", screen.Transform, new Vector2(0.5f, 0.38f), new Vector2(520, 140), screen.OnAnsweredField, 56);
        screen.submitAnswerButton = screen.submit.SceneObject;
        // Skipping goes through the same handler as the options, with 0 as the choice.
        var skip = TextButton(host, "Skip", "Skip", screen.Transform, new Vector2(0.5f, 0.2f), new Vector2(400, 110), () => screen.OnClickOptionSelected(0), 44);
        // Landscape is short: the question higher, the answers further apart.
        layout.Add((RectTransform)screen.question.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.82f), new Vector2(960, 340)));
        // Centres 0.14 of the height apart keep two buttons 140 tall from touching down to a
        // height of 1000; the upright gap of 0.1 would need 1400.
        layout.Add((RectTransform)option1.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.56f), new Vector2(760, 140)));
        layout.Add((RectTransform)option2.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.42f), new Vector2(760, 140)));
        // The field and submit button take the same two heights as the options, so either set fits
        // the landscape screen.
        layout.Add((RectTransform)screen.answerField.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.56f), new Vector2(860, 140)));
        layout.Add((RectTransform)screen.submit.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.42f), new Vector2(520, 140)));
        layout.Add((RectTransform)skip.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.22f), new Vector2(400, 110)));
    }
}
