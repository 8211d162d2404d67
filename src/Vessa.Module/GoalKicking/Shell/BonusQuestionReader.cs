using System.Xml;

namespace FieldGoalKicking;

/// <summary>Reads one question out of the downloaded bonus-question file.</summary>
public static class BonusQuestionReader
{
    /// <summary>Only the first nineteen questions of a file are ever picked.</summary>
    public const int PickableQuestions = 19;

    /// <summary>
    /// Fills <paramref name="model"/> from the question at <paramref name="index"/> in the file at
    /// <paramref name="path"/>; throws when the file is missing, not XML, too short or lacks a child element.
    /// The model keeps whatever was filled in before a fault.
    /// </summary>
    public static void Fill(BonusQuestionModel model, string path, int index)
    {
        var questions = Load(path).SelectNodes("/BonusQuestions/Question")
            ?? throw new XmlException("The file has no questions.");
        if (index < 0 || index >= questions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The file holds {questions.Count} questions; question {index} was asked for.");
        var question = questions[index]!;
        model.Question = ChildText(question, "Text");
        model.isMultipleChoiceQuestion = ChildText(question, "Type") == "Multiple";
        model.Options[0] = ChildText(question, "OptionA");
        model.Options[1] = ChildText(question, "OptionB");
    }

    // The file comes from the network: no document type, no external entities.
    private static XmlDocument Load(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    private static string ChildText(XmlNode question, string name) =>
        question[name]?.InnerText ?? throw new XmlException($"A question has no {name} element.");
}
