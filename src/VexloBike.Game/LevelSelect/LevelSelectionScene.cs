/*
 * Builds the level screen's object tree in code and wires it to the components that run it. Build
 * first creates LevelSelection, the video manager and the replay launcher as plain objects, so
 * that buttons can be bound to their methods by name, and adds each to the canvas after setting
 * its fields. LevelButton makes one tile with a bright and a locked face, and TrackPicture draws
 * the picture on either. Tiles start locked; LevelSelection opens them from the stored progress
 * when it starts.
 */
using System.Globalization;
using System.Numerics;
using VexloBike.Game.Ads.Rewarded;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.LevelSelect;

/// <summary>The level screen: a banner, twenty level buttons on two pages, the page controls and the level video, over the live stage.</summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Twenty tiles fill two pages of ten. A larger count would start a third page, which
    /// LevelSelection.NextBtn does not reach, as it moves the tiles to one fixed place a single
    /// PageWidth to the left.
    /// </summary>
    public const int Levels = 20;

    public static void Build(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            // The open country behind the tracks' buttons, the camera drifting over it.
            ShowroomStage.Build(build.Render, new ShowroomStage.Framing(null, 0f, -0.2f, 40f));

            var screen = new LevelSelection();
            // LevelSelection.Awake moves the strip and the back button out to x -1500, and
            // OnEnable slides them to positions written there as numbers. A new position here must
            // be changed there too, or they come to rest at the old one.
            var strip = Ui.Panel(canvas, "strip", 16, 278, 560, 96, Ui.Accent, 30, Color.FromHex("#f28c28"));
            Ui.Label(strip, "caption", "SELECT TRACK", 0, 0, 50, Ui.Ink);
            screen.strip = strip;
            screen.backButton = Ui.Button(canvas, "backButton", "Back", -581, 278, 110, 80, Ui.Stop, screen, nameof(LevelSelection.BackBtnClicked), fontSize: 28).GameObject;

            // Needs a running GameRuntime with GameStartOptions registered. The loop below takes
            // one track per tile by index, so fewer than Levels tracks would make it throw.
            var tracks = TrackCatalogue.LoadAll(GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir);
            // Parent of both pages: turning the page slides this one object to x -PageWidth or
            // back to 0, while the page buttons stay put on the canvas.
            var all = Ui.Place(new GameObject("allLevels", canvas), 0, 0);
            screen.allLevels = all;
            for (var i = 0; i < Levels; i++)
            {
                // For i = 17, level 18: page 1, column 2, row 7 / 5 = 1, so the tile stands at x
                // 1078, y -130, in the middle of the second page's lower row.
                var page = i / 10;
                var column = i % 5;
                var row = i % 10 / 5;
                // A page keeps within 438 units of its centre, so the other page stays out of view.
                var x = page * LevelSelection.PageWidth + (column - 2) * 175f;
                var y = 60 - row * 190f;
                // The order matters: LevelSelection takes the image at index i as level i + 1 when
                // it unlocks tiles and picks the focused one.
                screen.levelImages.Add(LevelButton(all, screen, i + 1, tracks[i].Name, x, y));
            }

            screen.prevBtn = Ui.Button(canvas, "prevBtn", "<", -590, -40, 80, 120, Ui.Card, screen, nameof(LevelSelection.PreviousBtn), fontSize: 56).GameObject;
            screen.nextBtn = Ui.Button(canvas, "nextBtn", ">", 590, -40, 80, 120, Ui.Card, screen, nameof(LevelSelection.NextBtn), fontSize: 56).GameObject;

            var videos = new LevelVideoManager();
            var videoBtn = Ui.Button(canvas, "videoBtn", "", 0, -300, 520, 80, Ui.Calm, videos, nameof(LevelVideoManager.WatchVideoBtn));
            Ui.Label(videoBtn.GameObject, "videoCaption", "Watch videos to unlock every track:", -40, 0, 26, Ui.Paper, 440);
            var count = Ui.Panel(videoBtn.GameObject, "videoCount", 220, 0, 60, 60, Ui.Accent, 30);
            // The badge lies over the video button, so it must let presses through to it.
            count.GetComponent<Panel>()!.RaycastTarget = false;
            videos.videoBtn = videoBtn.GameObject;
            videos.videoText = Ui.Label(count, "videoText", "10", 0, 0, 30, Ui.Ink, 60);

            canvas.AddComponent(videos);
            // The newest best run, ridden again.
            var replay = new Level.Replay.ReplayLauncher { returnScene = SceneCatalogue.LevelSelection, latestBest = true };
            var watch = Ui.Button(canvas, "watchReplayBtn", "", 455, -300, 250, 80, Ui.Card, replay, nameof(Level.Replay.ReplayLauncher.WatchReplay));
            Ui.Label(watch.GameObject, "watchCaption", Level.Replay.ReplayLauncher.Caption, 0, 12, 28, Ui.Paper, 240);
            replay.trackText = Ui.Label(watch.GameObject, "watchTrack", "", 0, -20, 20, Ui.Muted, 240);
            replay.watchButton = watch.GameObject;
            canvas.AddComponent(replay);
            Ui.Focus(canvas);
            // Added last, with its tiles and page buttons already set, because Awake, OnEnable and
            // Start all work on those fields. Start also looks for a FocusScope on this same
            // object.
            canvas.AddComponent(screen);
        });
    }

    /// <summary>The level's picture, drawn from its track by the art tool, rounded like the button.</summary>
    static Image TrackPicture(GameObject parent, string name, int level, float size, Color tint)
    {
        var image = Ui.Image(parent, name, 0, 0, size, size, tint);
        // Keeps the tile's proportion of 26 to 150: a picture 136 wide gets a radius of about
        // 23.6.
        image.CornerRadius = 26 * size / 150;
        // The file number has at least two digits, so level 7 loads track07.png.
        image.Picture = ContentPictures.Load($"Tracks/track{level:00}.png");
        return image;
    }

    /// <summary>A level's button: locked by default; its first child, the bright face, shows once the level is open.</summary>
    static Image LevelButton(GameObject parent, LevelSelection screen, int level, string name, float x, float y)
    {
        // Written in the invariant culture because LevelSelected parses the text back with it.
        var number = level.ToString(CultureInfo.InvariantCulture);
        var obj = Ui.Place(new GameObject($"levelImages{level}", parent), x, y);
        var image = obj.AddComponent(new Image { Size = new Vector2(150, 150), Color = Color.FromHex("#2a3550"), CornerRadius = 26 });
        var button = obj.AddComponent(new Button { Size = new Vector2(150, 150), Color = Color.Clear, Interactable = false });
        button.Bind(screen, nameof(LevelSelection.LevelSelected), number);

        // Must stay the first child: LevelSelection.Start opens a tile by activating Children[0],
        // whatever its name.
        var face = Ui.Place(new GameObject("unlocked", obj), 0, 0);
        face.SetActive(false);
        var colour = TrackDifficulty.Colour(TrackDifficulty.Of(level));
        face.AddComponent(new Panel { Size = new Vector2(150, 150), Color = colour, GradientBottom = Color.Lerp(colour, Color.Black, 0.35f), CornerRadius = 26, OutlineColor = Color.White, RaycastTarget = false });
        // The track's own picture inside a frame of its difficulty's colour, softened so the words over it read.
        var picture = TrackPicture(face, "picture", level, 136, Color.White.WithAlpha(0.6f));
        // With no picture to show, the image turns fully clear and leaves the coloured face to be
        // seen alone.
        if (!picture.HasPicture) picture.Color = Color.Clear;
        Ui.Label(face, "number", number, 0, 42, 44, Ui.Paper, 140, outline: true);
        Ui.Label(face, "trackName", name, 0, 9, 18, Ui.Paper, 144);
        var records = face.AddComponent(new LevelRecords
        {
            level = level,
            bestTime = Ui.Label(face, "bestTime", "", 0, -20, 24, Ui.Paper, 144, outline: true),
        });
        var medal = Ui.Panel(face, "medalDot", 50, 50, 32, 32, Ui.Muted, 16);
        medal.GetComponent<Panel>()!.RaycastTarget = false;
        medal.GetComponent<Panel>()!.OutlineColor = Color.White;
        records.medalDot = medal.GetComponent<Panel>();
        records.medalLetter = Ui.Label(medal, "medalLetter", "", 0, 0, 20, Ui.Ink, 30);
        var coin = Ui.Panel(face, "coinMark", -50, 50, 28, 28, Color.FromHex("#ffd23f"), 14);
        coin.GetComponent<Panel>()!.RaycastTarget = false;
        coin.GetComponent<Panel>()!.OutlineColor = Color.FromHex("#8a6d00");
        records.coinMark = coin;
        var difficulty = TrackDifficulty.Of(level);
        var band = Ui.Panel(face, "difficulty", 0, -53, 118, 26, Ui.Ink.WithAlpha(0.45f), 13);
        band.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(band, "difficultyWord", TrackDifficulty.Word(difficulty), 0, 0, 18, Ui.Paper, 116);

        var locked = Ui.Place(new GameObject("locked", obj), 0, 0);
        // A locked track shows its shape faintly, a promise of what comes.
        var faint = TrackPicture(locked, "lockedPicture", level, 140, Color.White.WithAlpha(0.22f));
        if (!faint.HasPicture) faint.Color = Color.Clear;
        Ui.Label(locked, "lockedNumber", number, 0, 34, 40, Ui.Muted, 140);
        Ui.Label(locked, "lock", "LOCKED", 0, -8, 20, Ui.Muted, 140);
        Ui.Label(locked, "lockedDifficulty", TrackDifficulty.Word(difficulty), 0, -44, 18, TrackDifficulty.Colour(difficulty), 140);
        // The two faces start out opposite, so this does nothing until the bright face is
        // activated; its next LateUpdate then hides the locked one.
        obj.AddComponent(new LockedLook { unlocked = face, locked = locked });
        // The tile's root image, whose object also carries the button and both faces, so scaling
        // it in LevelSelection scales the whole tile.
        return image;
    }

}
