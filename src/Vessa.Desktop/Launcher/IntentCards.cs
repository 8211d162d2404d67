/*
 * Turns the received intents into numbered cards and adds up their heights, so that the panel can
 * limit its scrolling and place each card without measuring again.
 */
using System.Globalization;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop;

/// <summary>The analytics panel's cards, oldest first, measured with the face they are drawn in.</summary>
public sealed record IntentCards(IReadOnlyList<IntentCard> Cards, float TotalHeight)
{
    public static IntentCards Measure(Painter2D p, LauncherLayout l, IReadOnlyList<ReceivedIntent> intents, float width)
    {
        var size = l.Text(14);
        var face = p.Fonts.Face(size);
        var cards = new List<IntentCard>(intents.Count);
        var total = 0f;
        for (var i = 0; i < intents.Count; i++)
        {
            var received = intents[i];
            var title = $"{i + 1}.  {received.At.ToString("HH:mm:ss", CultureInfo.InvariantCulture)}  {received.Intent.Action}";
            var body = received.Arguments;
            // The 28 units are the side margins DrawIntentCard leaves, so text wraps here at the
            // width it is drawn in.
            var lines = body.Length == 0 ? 0 : TextWrapper.Wrap(face, body, width - l.Px(28)).Count;
            // With a Unit of 1, two lines of 17 pixels give 30 + 34 + 18 = 82; an empty body gives
            // 38.
            var height = l.Px(30) + lines * face.LineHeight + l.Px(lines == 0 ? 8 : 18);
            cards.Add(new IntentCard(title, body, size, height));
            total += height;
        }
        return new IntentCards(cards, total);
    }
}
