using System.Reflection;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Game;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Host;

/// <summary>
/// The bridge's words are declared once and both sides keep to them: every declared name is a method or a message,
/// the game's receiver takes exactly the messages, and the desktop host takes every method and answers only with
/// messages.
/// </summary>
public sealed class HostVocabularyTests
{
    // parts of names and payloads, not names themselves
    private static readonly HashSet<string> Parts =
        [nameof(HostVocabulary.TestPrefix), nameof(HostVocabulary.IconPrefix), nameof(HostVocabulary.PictureSeparator)];

    private static Dictionary<string, string> Declared() =>
        typeof(HostVocabulary).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !Parts.Contains(f.Name))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void EveryDeclaredNameIsEitherAMethodOrAMessage()
    {
        var declared = Declared();
        foreach (var (member, text) in declared)
            Assert.True(HostVocabulary.Methods.Contains(text) ^ HostVocabulary.Messages.Contains(text),
                $"{member} (\"{text}\") must be exactly one of a method or a message");
        Assert.Equal(declared.Values.ToHashSet(), HostVocabulary.Methods.Union(HostVocabulary.Messages).ToHashSet());
        Assert.Equal(declared.Count, declared.Values.Distinct().Count());
    }

    [Fact]
    public void TheGameReceiverTakesExactlyTheMessages() =>
        Assert.Equal(HostVocabulary.Messages.ToHashSet(), ClientIdeMessage.OperationNames.ToHashSet());

    [Fact]
    public void TheTestAndIconVariantsAreTheirPrefixPlusTheMethod()
    {
        Assert.Equal("TestADShowVideo", HostVocabulary.TestShowVideo);
        Assert.Equal("TestADShowNative", HostVocabulary.TestShowNative);
        Assert.Equal("icon_reportAdclose", HostVocabulary.IconReportAdClose);
        Assert.True(HostVocabulary.IsVideo(HostVocabulary.TestShowVideo) && HostVocabulary.IsVideo(HostVocabulary.ShowVideo));
        Assert.False(HostVocabulary.IsVideo(HostVocabulary.ShowNative));
    }

    public static TheoryData<string> Methods() => new(HostVocabulary.Methods.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Methods))]
    public void TheDesktopHostTakesEveryMethodAndAnswersOnlyWithMessages(string method)
    {
        using var w = new HostWorld(headless: true, c => c.VideoSeconds = 1);
        // a parameter every method reads sensibly: a picture index, a scene code, a placement, an advertisement id
        w.Call(method, method switch
        {
            HostVocabulary.CustomPicture or HostVocabulary.RequestOperate => "1",
            HostVocabulary.ShowNative or HostVocabulary.TestShowNative => "101",
            _ => "7",
        });
        GameLoop.RunSeconds(1.5f);
        Assert.All(w.Inbound, m => Assert.Contains(m.Op, HostVocabulary.Messages));
    }

    [Fact]
    public void TheGameCallsOnlyMethodsOfTheVocabulary()
    {
        // the start, the home screen with every panel opened over it, the garage and a level: each calls its host
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Host.VideosSucceed();
        foreach (var scene in new[] { SceneNames.Start, SceneNames.Menu })
        {
            w.Load(scene);
            w.Seconds(1f);
        }
        foreach (var panel in PanelTypes.All)
        {
            UIManager.Instance.ShowPanel(panel);
            w.Frames(2);
        }
        foreach (var scene in new[] { SceneNames.Garage, SceneNames.Game })
        {
            w.Load(scene);
            w.Seconds(2f);
        }

        Assert.NotEmpty(w.Host.Calls);
        Assert.All(w.Host.Calls, c => Assert.Contains(c.Method, HostVocabulary.Methods));
    }
}
