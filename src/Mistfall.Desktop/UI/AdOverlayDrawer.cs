using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Mistfall.Desktop.UI;

/// <summary>
/// The local mediation's full-screen advertisement, drawn over everything: a card that says it is
/// a stand-in advertisement (the delivering network's name is for the analytics, not the player),
/// a progress bar on real time, one countdown (see <see cref="AdCardTexts"/>) and a close button that
/// works once the mediation allows it, grey until then. Only
/// drawn here: the mediation takes the card's clicks and keys through the game's input, against
/// the same layout.
/// Strings per frame are rebuilt only when the whole second they show changes.
/// </summary>
internal sealed class AdOverlayDrawer
{
    private readonly FontAtlas _atlas;
    private readonly FontMetrics _metrics;
    private int _shownSecond = -1;
    private AdCardTexts.Countdown _shownCountdown;
    private string _status = "";
    private string _line = "";
    private AdInfo? _shownInfo;

    public AdOverlayDrawer(FontAtlas atlas, FontMetrics metrics)
    {
        _atlas = atlas;
        _metrics = metrics;
    }

    public void Draw(Engine engine, int width, int height)
    {
        var mediation = engine.System<LocalAdMediation>();
        var ad = mediation.CurrentAd;
        if (ad == null) return;

        float scale = MathF.Min(width / 1920f, height / 1080f);
        Raylib.DrawRectangle(0, 0, width, height, new RlColor(10, 12, 26, 235));
        var card = ToScreen(AdCardLayout.Card(width, height), height);
        Raylib.DrawRectangleRounded(card, 0.06f, 8, ad.IsRewarded ? new RlColor(255, 205, 66, 255) : new RlColor(84, 174, 255, 255));
        var inner = new Rectangle(card.X + 16f * scale, card.Y + 16f * scale, card.Width - 32f * scale, card.Height - 32f * scale);
        Raylib.DrawRectangleRounded(inner, 0.05f, 8, new RlColor(250, 247, 235, 255));

        Refresh(ad, mediation.AutoClose);
        var ink = new RlColor(36, 38, 56, 255);
        DrawCentred(AdCardTexts.Title(ad.IsRewarded), card.X + card.Width * 0.5f, card.Y + 90f * scale, 96f * scale, ink);
        DrawCentred(_line, card.X + card.Width * 0.5f, card.Y + 250f * scale, 56f * scale, new RlColor(86, 90, 114, 255));
        DrawCentred(_status, card.X + card.Width * 0.5f, card.Y + 360f * scale, 48f * scale, ink);

        var bar = new Rectangle(card.X + 120f * scale, card.Y + 480f * scale, card.Width - 240f * scale, 36f * scale);
        Raylib.DrawRectangleRounded(bar, 1f, 8, new RlColor(214, 217, 230, 255));
        if (ad.Progress > 0f)
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * ad.Progress), bar.Height), 1f, 8, new RlColor(92, 214, 143, 255));

        var close = ToScreen(AdCardLayout.CloseButton(width, height), height);
        bool canClose = ad.CanClose;
        Raylib.DrawRectangleRounded(close, 0.4f, 8, canClose ? new RlColor(250, 112, 92, 255) : new RlColor(190, 192, 205, 255));
        DrawCentred(AdCardTexts.CloseLabel, close.X + close.Width * 0.5f, close.Y + 22f * scale, 56f * scale, new RlColor(255, 255, 255, 255));
    }

    // The layout's rectangles are in the interface's convention (origin bottom-left); raylib draws from the top.
    private static Rectangle ToScreen(Rect r, int height) => new(r.x, height - r.yMax, r.width, r.height);

    private void Refresh(AdOverlayModel ad, bool autoClose)
    {
        var countdown = AdCardTexts.CountdownOf(ad, autoClose);
        int second = AdCardTexts.SecondsOf(ad, countdown);
        if (_shownInfo == ad.Info && second == _shownSecond && countdown == _shownCountdown) return;
        _shownInfo = ad.Info;
        _shownSecond = second;
        _shownCountdown = countdown;
        _line = AdCardTexts.Line(ad.NetworkName);
        _status = AdCardTexts.Status(ad.IsRewarded, countdown, second);
    }

    private void DrawCentred(string text, float centreX, float top, float size, RlColor color)
    {
        foreach (var rune in text.EnumerateRunes()) _atlas.Request(rune.Value);
        _atlas.Flush();
        float w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += _metrics.Advance(rune.Value, size);
        float x = centreX - w * 0.5f;
        foreach (var rune in text.EnumerateRunes())
        {
            _atlas.DrawGlyph(rune.Value, x, top, size, color);
            x += _metrics.Advance(rune.Value, size);
        }
    }
}
