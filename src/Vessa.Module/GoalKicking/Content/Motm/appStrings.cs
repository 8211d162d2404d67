/*
 * Carries one set of interface texts, which Motm holds four times, as en, es, ca and eu. No string
 * has a default here, so a text that was not supplied is null.
 */
namespace FieldGoalKicking;

public class appStrings
{
    public string? at;
    public string? vs;
    public string? vote;
    public string? didNotPredict;
    public string? yourPrediction;
    public string? prizeTitleText;
    public string? thankyouForVoting;
    public string? votingInProgress;
    public string? votingIsOver;
    public string? predictionQuestion;
    public string? confirmationWindowMessage;
    public string? pastGames;
    public string? prizes;
    public string? predict;
    public string? loading;
    public string? internetWarningMessage;
    public string? confirmVote;
    public string? confirmCancel;
    public string? cameraPermission;
    public string? winner;
}
