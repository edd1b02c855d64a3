/*
 * Draws the current notices as a filled strip with a thin line below it, using a sprite batch and
 * fonts lent by the caller. Each Draw expires old notices, stops if none remain, and calls Layout
 * only when its cached version or width is out of date; Layout picks the font size and has Wrap
 * fill the line list that Draw then paints. Draw opens and closes the batch itself, so call it
 * outside any other Begin and End pair.
 */
using System.Text;
using Dustfall.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dustfall.Desktop;

/// <summary>
/// The host's strip across the top of the window that shows the player's notices (see
/// <see cref="PlayerNotices"/>) over whatever scene is showing. The wrapped text is laid out again only
/// when the notices or the window width change, so a shown banner allocates nothing a frame.
/// </summary>
public sealed class NoticeBanner : IDisposable
{
    private const float ReferenceWidth = 540f;
    private const float ReferenceFontSize = 17f;

    private readonly SpriteBatch _batch;
    private readonly FontLibrary _fonts;
    private readonly Texture2D _pixel;
    private readonly StringBuilder _text = new(256);
    private readonly List<string> _lines = new();
    private int _laidOutVersion = -1;
    /// <summary>
    /// No window is -1 wide, so the first banner is laid out whatever the notices' version.
    /// </summary>
    private int _laidOutWidth = -1;
    private float _fontSize;

    public NoticeBanner(GraphicsDevice device, SpriteBatch batch, FontLibrary fonts)
    {
        _batch = batch;
        _fonts = fonts;
        _pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _pixel.SetData([Color.White]);
    }

    /// <summary>The wrapped lines of the last layout (for tests).</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Draw(EngineHost host, int width, int height)
    {
        var notices = host.Notices;
        // Expiry comes first so that the count and version tested next already reflect it.
        notices.Expire(host.Time.realtimeSinceStartup);
        if (notices.All.Count == 0) return;
        if (notices.Version != _laidOutVersion || width != _laidOutWidth) Layout(notices, width);

        var font = _fonts.Get(_fontSize, false);
        float pad = MathF.Round(_fontSize * 0.6f);
        float lineHeight = font.LineHeight;
        int bannerHeight = (int)MathF.Ceiling(pad * 2 + lineHeight * _lines.Count);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        // The multiplication scales colour and alpha together, as the premultiplied AlphaBlend
        // state expects.
        _batch.Draw(_pixel, new Rectangle(0, 0, width, bannerHeight), new Color(38, 16, 10) * 0.9f);
        _batch.Draw(_pixel, new Rectangle(0, bannerHeight, width, Math.Max(1, (int)(pad / 4))), new Color(214, 160, 72));
        for (int i = 0; i < _lines.Count; i++)
        {
            _text.Clear().Append(_lines[i]);
            font.DrawText(_batch, _text, new XVector2(pad, pad + i * lineHeight), new Color(250, 236, 205));
        }
        _batch.End();
    }

    private void Layout(PlayerNotices notices, int width)
    {
        _laidOutVersion = notices.Version;
        _laidOutWidth = width;
        // Text scales with window width and not height: 1080 pixels give 34, while 270 would give
        // about 8 and is raised to 11.
        _fontSize = MathF.Max(11f, MathF.Round(ReferenceFontSize * width / ReferenceWidth));
        var font = _fonts.Get(_fontSize, false);
        // This is the padding Draw uses, taken off both sides; change the two together or lines
        // will overrun the right margin.
        float room = width - 2 * MathF.Round(_fontSize * 0.6f);
        _lines.Clear();
        foreach (var n in notices.All) Wrap(font, n.Text, room);
    }

    /// <summary>
    /// Fills lines greedily, adding to what earlier notices left in the list, so each notice starts
    /// a new line. Runs of spaces collapse, and text without words adds nothing.
    /// </summary>
    private void Wrap(SpriteFontBase font, string text, float room)
    {
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int before = line.Length;
            if (before > 0) line.Append(' ');
            line.Append(word);
            // A line's first word is kept without measuring, so a word wider than the room gets
            // its own line and runs over instead of being split.
            if (before > 0 && font.MeasureString(line.ToString()).X > room)
            {
                line.Length = before;
                _lines.Add(line.ToString());
                line.Clear().Append(word);
            }
        }
        if (line.Length > 0) _lines.Add(line.ToString());
    }

    public void Dispose() => _pixel.Dispose();
}
