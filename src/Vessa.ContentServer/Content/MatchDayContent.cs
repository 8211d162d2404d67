/*
 * Builds the match-day section that KickingDocumentBuilder places in the goal-kicking document.
 * Build turns picture names into full addresses under the given base address, reuses one set of
 * screen pictures for the languages, and takes the texts from one method per language. The picture
 * total comes from the same list that is written as the download list, so the two agree. Only the
 * colour is taken from the club; prizes, intervals and positions are fixed here.
 */
using Vessa.ContentServer.Config;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Content;

/// <summary>The match-day object of the goal-kicking document, filled with the club's pictures and texts in four languages.</summary>
internal sealed class MatchDayContent(ClubIdentity club)
{
    /// <summary>
    /// Needs baseUrl without a closing slash, since the paths appended to it start with one.
    /// Nothing is stored between calls, so a different base address simply yields another complete
    /// section.
    /// </summary>
    public MotmSection Build(string baseUrl)
    {
        string Picture(string name) => baseUrl + ContentPaths.Picture(name);
        // Describes a family of pictures, one per device class, by the shared start of their
        // addresses. With a prefix "p_", ParentUrl ends in "/pictures/p_", and the device word, a
        // dot and the format are still to be added, as KickingImageCount.Variant does for the
        // kicking screens.
        MultipleScreenAssets Variants(string prefix) => new() { Format = PictureNames.VariantFormat, IsActive = true, ParentUrl = Picture(prefix) };
        // These are the same splash and instructions prefixes the field-goal section uses, so
        // replacing those pictures changes both sections.
        var splash = Variants(PictureNames.KickingSplashPrefix);
        var instructions = Variants(PictureNames.KickingInstructionsPrefix);
        // The three values made here fill fifteen properties below: the unsuffixed set and the En,
        // Es, Ca and Eu sets. A language that needs its own screen pictures must get its own value
        // instead of sharing these.
        var background = Variants(PictureNames.MatchDayBackgroundPrefix);
        // Holds the pictures behind the two sponsor images and the two headline bar images set
        // below. A change to one of those four properties must be repeated here, or the download
        // list and the total will no longer cover it. Screen variants and reward pictures are not
        // in the list and so are not counted.
        List<string> images = [Picture(PictureNames.GameOverSponsor), Picture(PictureNames.PortalSponsor), Picture(PictureNames.StandSponsor), Picture(PictureNames.PortalHeadline)];
        // The total is the number of distinct addresses in the list: four when all differ, three
        // if two names led to the same picture, compared with case. MainData points back at the
        // goal-kicking document, the one that contains this section, while scores and leaderboard
        // use the same endpoints as the kicking game.
        return new MotmSection
        {
            TotalNumberOfImages = images.Distinct(StringComparer.Ordinal).Count(),
            SponsorImage = Picture(PictureNames.GameOverSponsor),
            SponsorImageInstructions = Picture(PictureNames.PortalSponsor),
            MultipleWinners = "false",
            AllResultPositionY = -120f,
            VotingScreenPositionY = -60f,
            RewardsRegularPrize = "Signed match-day programme",
            RewardsGrandPrize = "Two season tickets",
            UpdateInterval = 30,
            UpdatePrizeInterval = 300,
            PrimaryColors = new MotmPrimaryColors { Text = club.SecondaryColor },
            Splash = splash, Instructions = instructions, Background = background,
            SplashEn = splash, InstructionsEn = instructions, BackgroundEn = background,
            SplashEs = splash, InstructionsEs = instructions, BackgroundEs = background,
            SplashCa = splash, InstructionsCa = instructions, BackgroundCa = background,
            SplashEu = splash, InstructionsEu = instructions, BackgroundEu = background,
            Endpoints = new MotmEndpoints
            {
                MainData = baseUrl + ContentPaths.KickingConfig,
                LeaderboardData = baseUrl + ContentPaths.Leaderboard,
                UserPrizeData = "",
                UserHistoryData = "",
                UserScoreData = baseUrl + ContentPaths.Score,
            },
            HeadlineArea = new MotmHeadlineArea { Sponsorbar = Picture(PictureNames.StandSponsor), SponsorbarLogo = Picture(PictureNames.PortalHeadline), PositionY = 0f },
            ImagesToDownload = images,
            Rewards =
            [
                new MotmReward { Date = "2025-03-08", RegularPrizeUrl = Picture(PictureNames.HotspotSquad), GrandPrizeUrl = Picture(PictureNames.HotspotTrophies) },
                new MotmReward { Date = "2025-03-22", RegularPrizeUrl = Picture(PictureNames.HotspotHistory), GrandPrizeUrl = Picture(PictureNames.HotspotTrophies) },
            ],
            En = English(),
            Es = Spanish(),
            Ca = Catalan(),
            Eu = Basque(),
        };
    }

    /// <summary>
    /// The four language methods set the same twenty properties. A text added to one has to be
    /// added to the others too, or that language keeps whatever default MotmAppStrings has.
    /// PrizeTitleText and Prizes hold the same wording in each language, so they are best changed
    /// together.
    /// </summary>
    private static MotmAppStrings English() => new()
    {
        At = "at", Vs = "vs", Vote = "Vote", DidNotPredict = "You did not make a prediction", YourPrediction = "Your prediction",
        PrizeTitleText = "Prizes", ThankyouForVoting = "Thank you for voting!", VotingInProgress = "Voting in progress",
        VotingIsOver = "Voting is over", PredictionQuestion = "Who will be man of the match?",
        ConfirmationWindowMessage = "Confirm your vote?", PastGames = "Past games", Prizes = "Prizes", Predict = "Predict",
        Loading = "Loading...", InternetWarningMessage = "Your connection seems slow. Please check it.",
        ConfirmVote = "Confirm", ConfirmCancel = "Cancel", CameraPermission = "Please allow the camera to continue.", Winner = "Winner",
    };

    /// <summary>
    /// Addresses the fan informally, in the "tú" form, which new texts should follow. Questions and
    /// exclamations need their opening marks as well as the closing ones.
    /// </summary>
    private static MotmAppStrings Spanish() => new()
    {
        At = "en", Vs = "vs", Vote = "Votar", DidNotPredict = "No hiciste ninguna predicción", YourPrediction = "Tu predicción",
        PrizeTitleText = "Premios", ThankyouForVoting = "¡Gracias por votar!", VotingInProgress = "Votación en curso",
        VotingIsOver = "La votación ha terminado", PredictionQuestion = "¿Quién será el mejor jugador del partido?",
        ConfirmationWindowMessage = "¿Confirmas tu voto?", PastGames = "Partidos anteriores", Prizes = "Premios", Predict = "Predecir",
        Loading = "Cargando...", InternetWarningMessage = "Tu conexión parece lenta. Compruébala, por favor.",
        ConfirmVote = "Confirmar", ConfirmCancel = "Cancelar", CameraPermission = "Permite el uso de la cámara para continuar.", Winner = "Ganador",
    };

    /// <summary>
    /// The raised dot in "Cancel·la" is part of Catalan spelling, not a typing slip, and must
    /// survive editing and re-encoding of the source.
    /// </summary>
    private static MotmAppStrings Catalan() => new()
    {
        At = "a", Vs = "vs", Vote = "Vota", DidNotPredict = "No has fet cap predicció", YourPrediction = "La teva predicció",
        PrizeTitleText = "Premis", ThankyouForVoting = "Gràcies per votar!", VotingInProgress = "Votació en curs",
        VotingIsOver = "La votació ha acabat", PredictionQuestion = "Qui serà el millor jugador del partit?",
        ConfirmationWindowMessage = "Confirmes el teu vot?", PastGames = "Partits anteriors", Prizes = "Premis", Predict = "Prediu",
        Loading = "Carregant...", InternetWarningMessage = "La connexió sembla lenta. Comprova-la, si us plau.",
        ConfirmVote = "Confirma", ConfirmCancel = "Cancel·la", CameraPermission = "Permet l'ús de la càmera per continuar.", Winner = "Guanyador",
    };

    /// <summary>
    /// At is a case ending here, not a word: Basque attaches "-n" to the end of the place name,
    /// where the other three languages put a separate word before it.
    /// </summary>
    private static MotmAppStrings Basque() => new()
    {
        At = "-n", Vs = "vs", Vote = "Bozkatu", DidNotPredict = "Ez duzu iragarpenik egin", YourPrediction = "Zure iragarpena",
        PrizeTitleText = "Sariak", ThankyouForVoting = "Eskerrik asko bozkatzeagatik!", VotingInProgress = "Bozketa martxan",
        VotingIsOver = "Bozketa amaitu da", PredictionQuestion = "Nor izango da partidako jokalari onena?",
        ConfirmationWindowMessage = "Zure botoa berretsi?", PastGames = "Aurreko partidak", Prizes = "Sariak", Predict = "Iragarri",
        Loading = "Kargatzen...", InternetWarningMessage = "Zure konexioa motela dirudi. Egiaztatu, mesedez.",
        ConfirmVote = "Berretsi", ConfirmCancel = "Utzi", CameraPermission = "Baimendu kamera jarraitzeko.", Winner = "Irabazlea",
    };
}
