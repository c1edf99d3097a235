namespace FireDash.Game.Bridge;

/// <summary>The app-store channel a build is published on, as the host reports it.</summary>
public enum Channel
{
    Null = 0,
    vivo = 1,
    huawei = 2,
    huawei_o = 3,
    huawei_blank = 4,
    test = 5,
    xiaomi = 6,
    oppo = 7,
    honor = 8,
    honor_o = 9,
    douyin = 10,
    douyin_rpk = 11,
    vivo_rpk = 12,
    vivo_o_rpk = 13,
    oppo_rpk = 14,
    oppo_o_rpk = 15,
    xiaomi_rpk = 16,
    xiaomi_o_rpk = 17,
    huawei_rpk = 18,
    huawei_o_rpk = 19,
    honor_rpk = 20,
    honor_o_rpk = 21,
    google = 22,
    g233 = 23,
    wx = 24,
    ohmo = 25,
    other = 26,
}

/// <summary>The platform the host says it runs on (carried, no effect in the game).</summary>
public enum Platform
{
    Android = 0,
    Ios = 1,
    WebGL = 2,
    Ohmo = 3,
    Rpk = 4,
    Ohter = 5,
    Pc = 6,
    Null = 7,
}

/// <summary>
/// The channel configuration handed to every "onChannelInfo" subscriber: a snapshot of the receiver's
/// fields, built fresh for each answer and owned by the callback that gets it.
/// </summary>
public sealed class ChannelObj
{
    private Platform _platform;
    private List<bool> _entranceArr = new();

    public ChannelObj(Channel initChannel, Platform platform, string mail, bool moreGames, bool ysclBtn, bool showMail,
        bool showAdIcon, bool showLogout, bool showExit, bool showSideCard, int safeSize, List<bool> entranceArr,
        string SCIauthor, string SCInumber, int AGE)
    {
        this.initChannel = initChannel;
        this.platform = platform;
        this.mail = mail ?? "";
        this.moreGames = moreGames;
        this.ysclBtn = ysclBtn;
        this.showMail = showMail;
        this.showAdIcon = showAdIcon;
        this.showLogout = showLogout;
        this.showExit = showExit;
        this.showSideCard = showSideCard;
        this.safeSize = safeSize;
        this.entranceArr = entranceArr;
        this.SCIauthor = SCIauthor ?? "";
        this.SCInumber = SCInumber ?? "";
        this.AGE = AGE;
    }

    public Channel initChannel { get; set; }
    public string mail { get; set; }
    public bool moreGames { get; set; }
    public bool ysclBtn { get; set; }
    public bool showMail { get; set; }
    public bool showAdIcon { get; set; }
    public bool showLogout { get; set; }
    public bool showExit { get; set; }
    public bool showSideCard { get; set; }

    /// <summary>Carried from the configuration; nothing in the game reads it.</summary>
    public Platform platform { set => _platform = value; }

    /// <summary>Carried from the configuration; nothing in the game reads it.</summary>
    public List<bool> entranceArr { set => _entranceArr = value == null ? new List<bool>() : new List<bool>(value); }

    public string SCIauthor { get; set; }
    public string SCInumber { get; set; }
    public int AGE { get; set; }
    public int safeSize { get; set; }

    public override string ToString() =>
        $"{initChannel} mail={mail} moreGames={moreGames} ysclBtn={ysclBtn} showMail={showMail} showAdIcon={showAdIcon} " +
        $"showLogout={showLogout} showExit={showExit} showSideCard={showSideCard} platform={_platform} entrance={_entranceArr.Count} safeSize={safeSize} AGE={AGE}";
}
