/*
 * Saves the question download to a local file in a coroutine, then reads single questions back on
 * request. The two halves meet in bonusQuestionPath, so the download should finish before a
 * question is asked for.
 */
using System.Collections;

namespace FieldGoalKicking;

// The bonus-question file: downloaded to the device, one question picked at random.
public partial class Mediator
{
    public const string BonusQuestionFileName = "BonusQuestions.xml";
    public const string BonusQuestionFailureLog = "Failed To Load Bonus Questions";

    public IEnumerator DownloadBonusQuestionXMLFile()
    {
        var request = Host.Web.GetText(xmlURL);
        yield return request;
        if (!request.IsSuccess) yield break;
        var path = Path.Combine(Host.Settings.DataDirectory, BonusQuestionFileName);
        try
        {
            Directory.CreateDirectory(Host.Settings.DataDirectory);
            File.WriteAllText(path, request.Text);
            // Set after the write, so a failed request or an IOException leaves the earlier path
            // standing.
            bonusQuestionPath = path;
        }
        catch (IOException ex)
        {
            Log.Error(ex.Message);
        }
    }

    public BonusQuestionModel GetBonusQuestionData()
    {
        var model = new BonusQuestionModel();
        try
        {
            BonusQuestionReader.Fill(model, bonusQuestionPath, Host.Random.Range(0, BonusQuestionReader.PickableQuestions));
        }
        catch (Exception)
        {
            Log.Info(BonusQuestionFailureLog);
        }
        // If reading fails before a question is filled in, the previous question text stays.
        if (model.Question.Length > 0) question = model.Question;
        return model;
    }
}
