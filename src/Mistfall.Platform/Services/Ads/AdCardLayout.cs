using Mistfall.Platform.UI;

namespace Mistfall.Platform.Services.Ads;

/// <summary>
/// Where the local mediation's full-screen advertisement card and its close button sit in a window
/// of a given size, in the interface's convention (pixels, origin bottom-left, +Y up): the host
/// draws them there and the mediation hit-tests the pointer against the same rectangles.
/// </summary>
public static class AdCardLayout
{
    /// <summary>The layout is made for this window and scaled to fit others.</summary>
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;
    public const float CardWidth = 1520f, CardHeight = 800f;
    public const float CloseWidth = 420f, CloseHeight = 110f, CloseBottomMargin = 80f;

    public static float Scale(float width, float height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    /// <summary>The card, centred in the window.</summary>
    public static Rect Card(float width, float height)
    {
        float s = Scale(width, height);
        return new Rect(width * 0.5f - CardWidth * 0.5f * s, height * 0.5f - CardHeight * 0.5f * s, CardWidth * s, CardHeight * s);
    }

    /// <summary>The close button, centred near the card's bottom edge.</summary>
    public static Rect CloseButton(float width, float height)
    {
        float s = Scale(width, height);
        var card = Card(width, height);
        return new Rect(width * 0.5f - CloseWidth * 0.5f * s, card.y + CloseBottomMargin * s, CloseWidth * s, CloseHeight * s);
    }
}
