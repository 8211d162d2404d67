/*
 * Builds the bonus-question XML from a fixed in-memory table. Build maps each row to a Question
 * element in table order, and QuestionCount reads the same table, so the count and the document
 * stay in step when rows are added or removed.
 */
using System.Xml.Linq;

namespace Vessa.ContentServer.Content;

/// <summary>The bonus-question file: two-option questions and free-answer ones about the club and the game.</summary>
internal static class BonusQuestionFile
{
    /// <summary>
    /// Give both options or neither: the first alone decides the question's type, so a row with
    /// only the second would be marked Open yet still carry an option.
    /// </summary>
    private static readonly (string Text, string? A, string? B)[] Questions =
    [
        ("How many points is a goal worth in the kicking challenge?", "3", "6"),
        ("Which colour is the home shirt's main colour?", "Blue", "Red"),
        ("In which year was the club founded?", null, null),
        ("Does the wind change after every scored kick?", "Yes", "No"),
        ("How many lives do you start a game with?", "3", "5"),
        ("Which stand is the loudest on match day?", null, null),
        ("Who is your favourite player this season?", null, null),
        ("Is the crossbar higher than the ball's starting spot?", "Yes", "No"),
        ("Which shirt number did the club captain wear last season?", null, null),
        ("Would you rather kick from the left or the right?", "Left", "Right"),
        ("What is the club's nickname?", null, null),
        ("Does a miss cost a life?", "Yes", "No"),
        ("Which away ground is your favourite?", null, null),
        ("Do you hold a season ticket?", "Yes", "No"),
        ("How many league titles has the club won?", "7", "4"),
        ("What do you sing when the team scores?", null, null),
        ("Is the goal kicked towards the north or the south stand?", "North", "South"),
        ("Who should take the next penalty?", null, null),
        ("Will you be at the next home game?", "Yes", "No"),
        ("Which sponsor is on the goal uprights?", "Northwind Air", "Harbour Bank"),
        ("What is the best score you have ever kicked?", null, null),
    ];

    public static int QuestionCount => Questions.Length;

    public static string Build()
    {
        // The goal-points row becomes Multiple with options 3 and 6; the founding-year row becomes
        // Open with two empty option elements, so the element layout is the same for both kinds.
        // XElement escapes the text, so rows may contain characters such as & or <.
        var root = new XElement("BonusQuestions",
            Questions.Select(q => new XElement("Question",
                new XElement("Text", q.Text),
                new XElement("Type", q.A is null ? "Open" : "Multiple"),
                new XElement("OptionA", q.A ?? ""),
                new XElement("OptionB", q.B ?? ""))));
        // Converting an XDocument to a string leaves out its declaration, so the declaration is
        // written separately in front of the root.
        return new XDocument(new XDeclaration("1.0", "utf-8", null), root).Declaration + "\n" + root;
    }
}
