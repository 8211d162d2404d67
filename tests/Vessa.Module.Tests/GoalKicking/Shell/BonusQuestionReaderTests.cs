/*
 * Checks how BonusQuestionReader.Fill copies one question of an XML file into a
 * BonusQuestionModel. The tests write a file into a temporary folder, mostly through WriteFile,
 * then pass its path and a zero-based index to Fill. They look at the model afterwards, also when
 * Fill has thrown.
 */
using FieldGoalKicking;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public class BonusQuestionReaderTests
{
    /// <summary>
    /// Questions are numbered from zero, so the text tells which index was read: index 18 holds
    /// "Question 18?". The type goes into the XML unescaped and must not contain markup characters.
    /// </summary>
    internal static string WriteFile(int count, string type = "Multiple")
    {
        var questions = Enumerable.Range(0, count).Select(i =>
            $"<Question><Text>Question {i}?</Text><Type>{type}</Type><OptionA>Yes {i}</OptionA><OptionB>No {i}</OptionB></Question>");
        var path = Path.Combine(TempFolder.Create(), "BonusQuestions.xml");
        File.WriteAllText(path, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<BonusQuestions>" + string.Concat(questions) + "</BonusQuestions>");
        return path;
    }

    [Fact]
    public void Fill_CanPickTheNineteenthQuestion_OfANineteenQuestionFile()
    {
        var model = new BonusQuestionModel();
        BonusQuestionReader.Fill(model, WriteFile(19), 18);

        Assert.Equal("Question 18?", model.Question);
        Assert.True(model.isMultipleChoiceQuestion);
        Assert.Equal(["Yes 18", "No 18"], model.Options);
    }

    [Fact]
    public void Fill_Fails_WhenAnEighteenQuestionFileIsAskedForTheNineteenth()
    {
        var model = new BonusQuestionModel();
        // Eighteen questions end at index 17, so index 18 is the first one out of range. The model
        // must still hold its empty question after the exception.
        Assert.ThrowsAny<Exception>(() => BonusQuestionReader.Fill(model, WriteFile(18), 18));
        Assert.Equal("", model.Question);
    }

    [Fact]
    public void Fill_TreatsAnyTypeButExactlyMultipleAsAFreeAnswer()
    {
        var model = new BonusQuestionModel();
        // The type differs from "Multiple" only in the case of its first letter, which shows that
        // the comparison is case-sensitive.
        BonusQuestionReader.Fill(model, WriteFile(19, "multiple"), 0);
        Assert.False(model.isMultipleChoiceQuestion);
    }

    [Fact]
    public void Fill_RefusesADocumentTypeDeclaration()
    {
        // The entity points at a file that really exists, so a parser that resolved it would have
        // text to put into the question. The expected XmlException shows that the document is
        // rejected instead.
        var secret = Path.Combine(TempFolder.Create(), "secret.txt");
        File.WriteAllText(secret, "do not read");
        var path = Path.Combine(TempFolder.Create(), "BonusQuestions.xml");
        File.WriteAllText(path, $"<?xml version=\"1.0\"?><!DOCTYPE BonusQuestions [<!ENTITY x SYSTEM \"file://{secret}\">]>"
            + "<BonusQuestions><Question><Text>&x;</Text><Type>Open</Type><OptionA/><OptionB/></Question></BonusQuestions>");

        var model = new BonusQuestionModel();
        Assert.ThrowsAny<System.Xml.XmlException>(() => BonusQuestionReader.Fill(model, path, 0));
        Assert.DoesNotContain("do not read", model.Question);
    }
}
