using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Design;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;
using Findscape.Game.Tests.Play;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Design;

/// <summary>
/// The level design tool in a headless world at 540 × 960, on a copy of the repository's content
/// (saves write into the copy), in its own data folder with consent answered. <see cref="Open"/>
/// opens a level as <c>--level</c> does and waits until the editor has placed its layout.
/// </summary>
internal sealed class DesignWorld : GameTestWorld
{
    public const int Finger = 9;

    public DesignWorld(ModeGameplay mode = ModeGameplay.Classic, int index = 0, bool autoplay = false, Func<string, ContentSet, IEnumerable<ContentProblem>>? authoringRules = null, bool openDirectly = true)
        : base(folder: null, dataFolder: "data")
    {
        ContentRoot = Path.Combine(Folder, "content");
        CopyContent(RealContent.Value.Root, ContentRoot);
        Preferences.SetInt(GameUIManager.ConsentKey, 1);
        Scene = DesignSceneBuilder.Build(
            World,
            new GameSceneOptions
            {
                Content = RealContent.Value.Content,
                ContentRoot = ContentRoot,
                Menus = true,
                StartMode = openDirectly ? mode : null,
                StartIndex = openDirectly ? index : null,
                Autoplay = autoplay,
            },
            authoringRules);
    }

    /// <summary>The copy of the content the tool saves into.</summary>
    public string ContentRoot { get; }

    public DesignScene Scene { get; }

    public UIGameDesign Panel => Scene.Panel;

    public List<UIDesignItem> Cards => Panel.collectedItems ?? throw new InvalidOperationException("no cards");

    /// <summary>The placed items, in child order.</summary>
    public List<CollectedItem> Items => [.. Panel.currentLevel!.tfListItem!.Children.Select(c => c.gameObject.GetComponent<CollectedItem>()!).Where(i => i is { IsDestroyed: false })];

    public static DataManager Data => DataManager.Instance;

    public string LayoutPath(string key) => Path.Combine(ContentRoot, ContentLoader.LayoutFile(key));

    protected override double UntilLimit => 20;

    /// <summary>Runs until the level is open in the editor with its layout placed and the loading screen gone.</summary>
    public DesignWorld Open()
    {
        RunUntil(() => Panel.currentLevel.IsAlive() && Panel.collectedItems is { Count: > 0 } && GameUIManager.instance?.UISplash is not { gameObject.activeSelf: true });
        Run(1.2);
        return this;
    }

    /// <summary>Presses and releases at the middle of a button, through the input path.</summary>
    public void Press(Component button)
    {
        var point = RectTransformUtility.ScreenRect((RectTransform)button.transform).center;
        Input.Feed.PointerDown(Finger, point);
        Frame();
        Input.Feed.PointerUp(Finger, point);
        Frame();
    }

    /// <summary>Clicks a text box, selects all it holds (Ctrl+A) and types <paramref name="text"/> over it, a frame per character, with the keys a keyboard sends.</summary>
    public void Type(InputField field, string text)
    {
        Press(field);
        Key(KeyCode.A, ctrl: true);
        foreach (var c in text)
        {
            // A keyboard sends the key as well as the character: the camera sees "0", "+" and "-" keys.
            KeyCode? key = c switch
            {
                >= '0' and <= '9' => KeyCode.Alpha0 + (c - '0'),
                '-' => KeyCode.Minus,
                '+' => KeyCode.Plus,
                _ => null,
            };
            if (key is { } k)
            {
                Input.Feed.Key(k, true);
            }

            Input.Feed.TypeText(c.ToString());
            Frame();
            if (key is { } up)
            {
                Input.Feed.Key(up, false);
            }
        }

        Frame();
    }

    /// <summary>Clicks a text box and puts <paramref name="text"/> in it as one change, as a paste does.</summary>
    public void Paste(InputField field, string text)
    {
        Press(field);
        field.text = text;
        Frame();
    }

    /// <summary>A key pressed and released, with Ctrl held when asked.</summary>
    public void Key(KeyCode key, bool ctrl = false)
    {
        if (ctrl)
        {
            Input.Feed.Key(KeyCode.LeftControl, true);
        }

        Input.Feed.Key(key, true);
        Frame();
        Input.Feed.Key(key, false);
        if (ctrl)
        {
            Input.Feed.Key(KeyCode.LeftControl, false);
        }

        Frame();
    }

    /// <summary>The screen point of a world position under the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public UIDesignItem Card(int id) => Cards.Find(c => c.info.levelItemDetail?.id == id) ?? throw new InvalidOperationException($"no card of kind {id}");

    private static void CopyContent(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
