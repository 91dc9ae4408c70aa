using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Storage;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// A strip above every screen, shown from the frame a save fails until saves land again: progress
/// the player makes meanwhile is not safe, and they should know at once. It lets clicks through.
/// Each frame it only compares two counters; it redraws when the stores' state changes.
/// </summary>
public sealed class SaveHealthBanner : Behaviour
{
    public static readonly Vector2 At = new(0, 575);
    public static readonly Vector2 Size = new(700, 118);

    private WriteHealth? _store;
    private WriteHealth? _settings;
    private Node? _strip;
    private Label? _body;
    private int _seenStore = -1;
    private int _seenSettings = -1;

    /// <summary>Whether the strip is up (tests).</summary>
    public bool Showing => _strip?.ActiveSelf == true;

    public static SaveHealthBanner Create(GameLoop loop, SaveStore store, SettingsStore settings)
    {
        var node = new Node("SaveHealth");
        loop.Screens.DontDestroyOnLoad(node);
        node.Size = new Vector2(720, 1280);
        var strip = UiKit.Image(node, "Strip", null, At, Size, new Color(0.45f, 0.08f, 0.06f, 0.92f));
        UiKit.Text(strip.Node, "Title", Strings.Get("Save_FailingTitle"), new Vector2(0, 30), new Vector2(660, 44), 30, Color.White, FontFace.Bold);
        var body = UiKit.Text(strip.Node, "Body", "", new Vector2(0, -20), new Vector2(660, 64), 22, Color.White);
        body.Wrap = true;
        var banner = node.AddComponent<SaveHealthBanner>();
        banner._store = store.Health;
        banner._settings = settings.Health;
        banner._strip = strip.Node;
        banner._body = body;
        strip.Node.SetActive(false);
        banner.Refresh();
        return banner;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_store == null || _settings == null || _strip == null || _body == null) return;
        var s = _store.Version;
        var t = _settings.Version;
        if (s == _seenStore && t == _seenSettings) return;
        _seenStore = s;
        _seenSettings = t;
        var cause = _store.Problem != null ? _store.Cause : _settings.Problem != null ? _settings.Cause : WriteFailure.None;
        _strip.SetActive(cause != WriteFailure.None);
        if (cause == WriteFailure.None) return;
        _body.Text = Strings.Get(cause switch
        {
            WriteFailure.DiskFull => "Save_FailingFull",
            WriteFailure.NoAccess => "Save_FailingAccess",
            _ => "Save_FailingOther",
        });
    }
}
