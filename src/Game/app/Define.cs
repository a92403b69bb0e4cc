/*
 * Supplies the constants, player-facing texts and data tables that the rest of the game reads.
 * Paths, scene names and limits are compile-time constants, while texts and tables are static
 * objects shared by their readers. The save key, store address and ad identifiers are looked up on
 * each read, so a GameHost must be current before they are used. GameSaveData leans on two tables:
 * STAGE_INFO sizes its score and rotation lists, and STAGE_TALK_BEFORE gives its count of released
 * stages. Changing either table therefore affects how progress is stored and reported.
 */
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Utils;

namespace Tessel.App;

/// <summary>
/// Every fixed value of the game. The texts and tables are built once, in the order written here, and never change.
/// The save key, the store host and the ad identifiers come from the run's <see cref="AppSettings"/>, which
/// the current host keeps.
/// </summary>
public static partial class Define
{
    public const string APP_TITEL = "Bramblewick";
    public const string APP_TITEL_JP = "Bramblewick";
    /// <summary>
    /// GameSaveData joins this to the persistent data folder. Under a new name Load would find no
    /// file and write a new game's, leaving the player's progress behind under the old name.
    /// </summary>
    public const string SAVE_FILE_NAME = "bramblewick_save.sav";
    /// <summary>
    /// Save encrypts and Load decrypts with this key, so it has to stay the same from one run to
    /// the next; otherwise existing saves no longer load and are moved aside as damaged.
    /// </summary>
    public static string SAVE_CRYP_KEY => Settings.SaveKey;
    public const int REFRESH_RATE = 60;
    public const int LOW_SCREEN_HIGHT = 540;
    public const string SNS_IMG_FILE_NAME = "Bramblewick.png";
    /// <summary>
    /// The closing line feed is part of the value: text joined after it starts on a new line, and
    /// code that needs the bare address has to trim it.
    /// </summary>
    public static string SNS_URL => "https://" + Settings.StoreHost + "/bramblewick/store.html\n";
    /// <summary>
    /// The same literal as LaunchOptions.DefaultScene, which the usage text there repeats; renaming
    /// the scene means changing all of them.
    /// </summary>
    public const string SCENE_NAME_TITLE = "01_TitleScene";
    public const string SCENE_NAME_WORLD = "02_WorldScene";
    public const string SCENE_NAME_PLAY = "03_PlayScene";
    public const string SCENE_NAME_CLEAR = "04_ClearScene";
    public const string TAG_ITEM = "Item";
    public const string LAYER_HOVER = "HoleHover";
    public const string LAYER_HOLE_GATE = "HoleGate";
    public const string LAYER_HOLE_OPEN_ARM = "HoleOpenArm";
    public const string LAYER_SUB_CAMERA = "SubCamera";
    public const float SAMPLE_CAMERA_DISTANCE_RATE = 2.0f;
    /// <summary>
    /// Directory prefixes end in a slash, so a name is joined without adding one:
    /// "Prefabs/Machines/" and "pfX" give "Prefabs/Machines/pfX".
    /// </summary>
    public const string RESOURCES_PREFAB_MACHINES_DIR = "Prefabs/Machines/";
    public const string RESOURCES_PREFAB_ITEMS_DIR = "Prefabs/Items/";
    public const string RESOURCES_PREFAB_ENVS_DIR = "Prefabs/Envs/";
    /// <summary>
    /// Composite format that pads the number to three digits: 1 gives "Data/WorldLayoutData001",
    /// while 1000 keeps its four digits.
    /// </summary>
    public const string RESOURCES_DATA_WORLD_LAYOUT = "Data/WorldLayoutData{0:000}";
    public const string RESOURCES_DATA_STAGE_LAYOUT = "Data/StageLayoutData{0:000}";
    public const string RESOURCES_SE_CLICK = "Sounds/SE/UI_Click_Organic_mono";
    public const string RESOURCES_SE_SHARE_CLICK = "Sounds/SE/CAMERA_DSLR_Shutter_03_mono";
    /// <summary>
    /// Shares its clip with RESOURCES_SE_CLEAR_PERFECT and RESOURCES_SE_WORLD_POPULATION_UP, so
    /// replacing the sound file changes all three cues.
    /// </summary>
    public const string RESOURCES_SE_START_CLICK = "Sounds/SE/AUDIENCE_Claps_and_Cheers_04_stereo";
    public const string RESOURCES_SE_CLASH = "Sounds/SE/IMPACT_Metal_Soft_Plate_02_mono";
    public const string RESOURCES_SE_MACHINE_MOTOR1 = "Sounds/SE/COMPUTER_Sci-Fi_Processing_02_loop_mono";
    public const string RESOURCES_SE_CLEAR_STRING_SHOW = "Sounds/SE/UI_Animate_Zap_Subtle_Disappear_stereo";
    public const string RESOURCES_SE_CLEAR_PERFECT = "Sounds/SE/AUDIENCE_Claps_and_Cheers_04_stereo";
    public const string RESOURCES_SE_WORLD_POPULATION_UP = "Sounds/SE/AUDIENCE_Claps_and_Cheers_04_stereo";
    public const string RESOURCES_SE_WORLD_CLEAR = "Sounds/SE/AUDIENCE_Claps_and_Cheers_05_stereo";
    public const string RESOURCES_SE_WORLD_NEW_STAGE = "Sounds/SE/chime_bell_positive_ring_02";
    public const string RESOURCES_SE_PLAY_HOLE_IN_ITEM = "Sounds/SE/explosion_large_03";
    public const string RESOURCES_SE_PLAY_COUNT_DOWN = "Sounds/SE/bubble_effect_02";
    public const string RESOURCES_SE_PLAY_TIME_UP = "Sounds/SE/chime_bell_01";
    public const string RESOURCES_SE_PLAY_ADS_1UP = "Sounds/SE/points_ticker_bonus_score_reward_single_02";
    public const int AD_BANNER_UPDATE_INTERVAL_STAGE = 3;
    public const int AD_INTER_SHOW_INTERVAL_STAGE = 3;
    public const int AD_INTER_NOT_SHOW_STAGE = 4;
    public static string ADMOB_TEST_DEVICE => Settings.AdmobTestDevice;
    public static string ADMOB_APP_ID => Settings.AdmobAppId;
    public static string ADMOB_UNIT_ID_BANNER_1 => Settings.AdmobUnitIdBanner1;
    public static string ADMOB_UNIT_ID_INTER_1 => Settings.AdmobUnitIdInter1;
    public static string ADMOB_UNIT_ID_INTER_VD_1 => Settings.AdmobUnitIdInterVd1;
    public static string ADMOB_UNIT_ID_REWARD_1 => Settings.AdmobUnitIdReward1;

    /// <summary>
    /// Resolved on each access instead of being cached, so the values follow whichever host is
    /// current; a static copy would keep the settings of the host that was current when this class
    /// was initialized.
    /// </summary>
    private static AppSettings Settings => GameHost.Current.GetService<AppSettings>();

    public static readonly StringMulti SNS_TEXT = new("Bramblewick", "Bramblewick");
    public static readonly BgmInfo RESOURCES_BGM_CLEAR = new("Sounds/BGM/Clear", 0.7f, 4.15f, 18.27f);
    public static readonly BgmInfo RESOURCES_BGM_STAGE = new("Sounds/BGM/StageA", 0.7f, 0.432f, 54.521f);

    /// <summary>
    /// Texts are given Japanese first and English second, the order in which Advisor also passes
    /// them on. Swapped arguments still compile and only show up as the wrong language on screen.
    /// </summary>
    public static readonly StringMulti TEXT_ERROR_SAVE = new("セーブデータ書き込みエラー。", "Cannot write save data.");
    public static readonly StringMulti TEXT_ERROR_LOAD = new("セーブデータ読み込みエラー。", "Cannot load save data.");
    /// <summary>
    /// SetDamagedFileAside fills {0} with the path the file was moved to. Both languages need the
    /// placeholder: string.Format ignores an unused argument without an error, and the player would
    /// not learn where the save went.
    /// </summary>
    public static readonly StringMulti TEXT_DAMAGED_SAVE_KEPT = new(
        "読めなかったセーブデータは次の名前で残してあります:\n{0}", "The damaged save was kept as:\n{0}");
    /// <summary>
    /// Here {0} takes the system's message for the failed move, not a path as in the text above.
    /// </summary>
    public static readonly StringMulti TEXT_DAMAGED_SAVE_NOT_MOVED = new(
        "読めなかったセーブデータを移動できませんでした: {0}", "The damaged save could not be moved aside: {0}");
    public static readonly StringMulti TEXT_STAGE_SCORE = new("ステージ {0}\nスコア   {1}/{2}", "STAGE {0}\nSCORE {1}/{2}");
    /// <summary>
    /// The format groups thousands yet still prints a zero: under the invariant culture 12345 gives
    /// "+12,345" and 0 gives "+0".
    /// </summary>
    public static readonly StringMulti TEXT_POPULATION_UP = new("人口\n+{0:#,0}人", "Population up\n+{0:#,0}");
    public static readonly StringMulti TEXT_CONFIRM_DELETE = new(
        "本当にデータを削除して\nよろしいですか?\n削除すると初めからになります", "Are you sure you want to\n delete this data?");
    public static readonly StringMulti TEXT_MSG_DLG_NEW_STAGE = new("新しいステージが\n追加されました!!", "Brand new stage!");
    public static readonly StringMulti TEXT_MSG_DLG_REVIEW = new(
        "ありがとうございます。\nもし良ければ\nレビューお願いします。", "Thank you for playing!\nRate this game.");
    public static readonly StringMulti TEXT_WORLD_CLEAR = new("町 完成!", "City complete!");
    public static readonly StringMulti TEXT_TUTORIAL_MOVE = new("移動しろ", "To move");
    public static readonly StringMulti TEXT_TUTORIAL_MOVE_PC = new("移動しろ\n(キーボード)", "To move\n(keyboard)");
    public static readonly StringMulti TEXT_TUTORIAL_LIFTUP = new("持ち上げろ", "Lift up");
    public static readonly StringMulti TEXT_TUTORIAL_DROP = new("穴に落とせ", "Drop into a hole");
    public static readonly StringMulti TEXT_TUTORIAL_TURN = new("ヒント\n回転ボタン", "Press the turn button");

    /// <summary>The store page opened for a review, for the application identifier the platform reports.</summary>
    public static string STORE_REVIEW_URL => "market://details?id=" + Application.Identifier;

    /// <summary>
    /// In each row 2, 60 and 30 are the nearest, farthest and opening zoom, so the third has to
    /// stay between the first two. Both worlds name the same music, but each row creates its own
    /// BgmInfo, so one can be changed without the other.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, WorldInfo> WORLD_INFO = new OrderedDictionary<int, WorldInfo>
    {
        [1] = new(new StringMulti("始まりの村", "First City"), 2, 60, 30, new Color(0.2f, 0.8f, 1f, 1f),
            new BgmInfo("Sounds/BGM/World01", 0.7f, 15.463f, 82.667f)),
        [2] = new(new StringMulti("???村", "??? City"), 2, 60, 30, new Color(0.7f, 0.3f, 0.1f, 1f),
            new BgmInfo("Sounds/BGM/World01", 0.7f, 15.463f, 82.667f)),
    };

    /// <summary>
    /// Keys must run from 1 without gaps. GameSaveData sizes its lists by Count and uses index
    /// stage number − 1: 22 rows give indexes 0 to 21, and renumbering the last row to 23 would ask
    /// for index 22 and fail. A repeated key silently replaces the earlier row. Rows with a null
    /// prefab name, here 21 and 22, add no items to the divisor of GetCompleteRate. The number also
    /// sets the population weight: 10 per item in stage 1, 4000 in stage 20.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, StageInfo> STAGE_INFO = new OrderedDictionary<int, StageInfo>
    {
        [1] = new(1, "pfHouseF", 1, 1, 3, 120, 20, false),
        [2] = new(1, "pfHouseF", 1, 1, 4, 180, 20, false),
        [3] = new(1, "pfHouseF", 1, 1, 4, 200, 20, false),
        [4] = new(1, "pfTreeA", 2, 1, 3, 200, 10, false),
        [5] = new(1, "pfRoadA3", 3, 2, 3, 240, 15, true),
        [6] = new(1, "pfRoadB", 3, 2, 4, 240, 15, false),
        [7] = new(1, "pfRoadA", 2, 1, 1, 240, 15, false),
        [8] = new(1, "pfTreeC2", 2, 1, 2, 240, 15, false),
        [9] = new(1, "pfTreeC2", 2, 1, 2, 240, 15, true),
        [10] = new(1, "pfHouseFenceB", 1, 1, 2, 500, 30, false),
        [11] = new(1, "pfRoadA", 6, 3, 3, 240, 30, false),
        [12] = new(1, "pfFieldA", 2, 1, 3, 500, 20, false),
        [13] = new(1, "pfFieldA", 2, 1, 2, 500, 20, true),
        [14] = new(1, "pfHouseA", 2, 1, 2, 300, 25, true),
        [15] = new(1, "pfHouseFenceB", 1, 1, 2, 400, 30, true),
        [16] = new(1, "pfTreeB", 4, 2, 2, 240, 20, false),
        [17] = new(1, "pfTreeB2", 4, 2, 3, 240, 20, true),
        [18] = new(1, "pfHouseA", 2, 1, 2, 320, 25, false),
        [19] = new(1, "pfHouseFenceB", 1, 1, 5, 500, 30, false),
        [20] = new(1, "pfLandmarkA", 1, 1, 2, 320, 40, true),
        [21] = new(2, null, 1, 1, 3, 240, 15, false),
        [22] = new(2, null, 1, 1, 3, 240, 15, false),
    };

    /// <summary>
    /// The size of this table counts as the number of released stages. With a 22nd entry, a save
    /// that stored 21 makes IsIncreasedStageCount true until UpdateStageCount stores 22. Stage 22
    /// has a row in STAGE_INFO but no entry here, so its lookup needs TryGetValue; the indexer
    /// would throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, TalkInfo> STAGE_TALK_BEFORE = new OrderedDictionary<int, TalkInfo>
    {
        [1] = Advisor(0, "まずは、市長の家を\n建てましょう。", "First, let's build\na mayor's house."),
        [2] = Advisor(0, "市民の家を建てましょう。", "Let's build a people's \nhouse."),
        [3] = Advisor(0, "さらに市民の家を\n建てましょう。", "Let's build a people's \nhouse."),
        [4] = Advisor(0, "木を植えましょう。", "Let's plant trees."),
        [5] = Advisor(0, "道路を作りましょう。", "Let's make a road."),
        [6] = Advisor(0, "さらに道路を作りましょう。", "Let's make a road."),
        [7] = Advisor(0, "道路を完成させましょう。", "Let's make a road."),
        [8] = Advisor(0, "大きな木を植えましょう。", "Let's plant big trees."),
        [9] = Advisor(0, "もう1つ木を植えましょう。", "Let's plant big trees."),
        [10] = Advisor(0, "柵を作ります。", "Let's make a fence."),
        [11] = Advisor(0, "町を大きくするため\n道路を作りましょう。", "Let's make a road to enlarge\nthe city."),
        [12] = Advisor(0, "このエリアは、\n畑にしましょう。", "Let this area be a field."),
        [13] = Advisor(0, "さらに畑を広げましょう。", "Let's make field."),
        [14] = Advisor(0, "小屋が必要です。", "Let's make a hut."),
        [15] = Advisor(0, "柵を作りましょう。", "Let's make a fence."),
        [16] = Advisor(0, "リンゴの木を\n植えましょう。", "Let's plant apple trees."),
        [17] = Advisor(0, "みかんの木を\n植えましょう。", "Let's plant orange trees."),
        [18] = Advisor(0, "小屋を作りましょう。", "Let's make a hut."),
        [19] = Advisor(0, "こちらも柵を作ります。", "Let's make a fence."),
        [20] = Advisor(0, "最後に岩の神様を作って、\nこの町も完成です。", "Finally, make a rock of God,\nthis city is also completed."),
        [21] = Advisor(0, "近日、ステージ追加します。\nまだまだ続くので\nお楽しみに。", "Next stage is coming soon!"),
    };

    /// <summary>
    /// One flag, GameSaveData's openingFlg, covers the whole talk, so adding a line does not by
    /// itself bring the talk back for players who have already seen it.
    /// </summary>
    public static readonly TalkInfo[] OPENING_TALK =
    [
        Advisor(0, "お待ちしておりました。\nあなたが新しい市長ですね。", "Mayor!\nI have been waiting for you."),
        Advisor(0, "まずは、こちらの土地を\nごらんください。\nまだ、だれも住んで\nいないようです。",
            "Please see the land here.\nIt seems that nobody has\nlived yet."),
        Advisor(0, "市長には、ここに町を作って\nもらいます。そして世界一の\n市長になってもらいます。",
            "Yor will make a city here.\nAnd you will be the best\nmayor in the world."),
        Advisor(0, "それでは、始めましょう!", "Let's try!"),
    ];

    /// <summary>
    /// Praise uses face 1, as in WORLD_LAST_TALK, instructions use face 0 and complaints face 2.
    /// Only the reference is readonly: the elements are shared, so readers must not assign to them.
    /// </summary>
    public static readonly TalkInfo[] CLEAR_GOOD_TALK =
    [
        Advisor(1, "すばらしい!\nこれなら人口も増えるでしょう。", "Very Good!\nThe population will\nincrease."),
        Advisor(1, "市長!市民が喜んでいます。", "Great!\nPeople are happy."),
    ];

    /// <summary>
    /// Holds three lines where CLEAR_GOOD_TALK holds two, so an index valid here can be out of
    /// range there; take the bound from the array's own Length.
    /// </summary>
    public static readonly TalkInfo[] CLEAR_BAD_TALK =
    [
        Advisor(2, "市長!\nこれでは、人口が\n減ってしまいます。", "Oh No...\nthe population will\ndecrease."),
        Advisor(2, "市長!\n市民からのブーイングが\n止まりません。", "What happened?"),
        Advisor(2, "なんてこった!\nこけちゃってます!", "Oops!\nThe building is collapsed."),
    ];

    /// <summary>
    /// Advisor reads no static field, so initializers can call it wherever they stand in the class.
    /// </summary>
    public static readonly TalkInfo WORLD_LAST_TALK =
        Advisor(1, "市長!\nおめでとうございます!\n町が完成しました!", "Congratulations!\nthe city was completed.");

    /// <summary>A line of the advisor's talk; none of the tables has a voice clip.</summary>
    private static TalkInfo Advisor(int faceSpriteNo, string jpn, string eng) =>
        new(faceSpriteNo, null, new StringMulti(jpn, eng));
}
