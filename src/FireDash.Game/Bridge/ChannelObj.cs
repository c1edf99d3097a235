namespace FireDash.Game.Bridge;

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
