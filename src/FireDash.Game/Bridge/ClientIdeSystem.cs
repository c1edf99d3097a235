using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

/// <summary>
/// The game's only way to reach the host: a host method name and exactly one text. A callback is left in
/// one of the receiver's slots before the call goes out; the answer comes later as an inbound message
/// (see <see cref="ClientIdeMessage"/>), never inside the call.
/// </summary>
public static class ClientIdeSystem
{
    public static void Control(string name) => IS_VORNE_CLIENT(name, "", null);

    public static void Control(string name, string parameter) => IS_VORNE_CLIENT(name, parameter, null);

    public static void Control(string name, int index) => IS_VORNE_CLIENT(name, Decimal(index), null);

    public static void Control(string name, string parameter, bool test) => IS_VORNE_CLIENT(Prefixed(name, test), parameter, null);

    public static void Control(string name, string parameter, Action<bool>? callback) => IS_VORNE_CLIENT(name, parameter, callback);

    public static void Control(string name, string parameter, bool test, Action<bool>? callback) =>
        IS_VORNE_CLIENT(Prefixed(name, test), parameter, callback);

    public static void Control(string name, Action<string>? callback) => Is_VORNE_RPK_YSVAL(name, callback);

    public static void Control(string name, Action<string[]>? callback) => IS_VORNE_AB_PATH(name, "", callback);

    public static void Control(string name, int parameter, Action<Sprite?>? callback) => IS_VORNE_CLIENT_IMG(name, Decimal(parameter), callback);

    public static void Control(string name, Action<ChannelObj>? callback) => IS_VORNE_CLIENT_CHANNEL(name, "", callback);

    /// <summary>Plain calls; keeps the callback only for the two rewarded-video names.</summary>
    public static void IS_VORNE_CLIENT(string name, string parameter, Action<bool>? callback)
    {
        name ??= ""; parameter ??= "";
        Log.Info("<color=#005aff> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        if (HostVocabulary.IsVideo(name))
        {
            var receiver = Receiver(name);
            if (receiver != null) receiver.Action = callback;
        }
        ClientCell(name, parameter);
    }

    /// <summary>Channel configuration requests: the callback joins the end of the channel queue.</summary>
    public static void IS_VORNE_CLIENT_CHANNEL(string name, string parameter, Action<ChannelObj>? callback)
    {
        name ??= ""; parameter ??= "";
        Log.Info("<color=#fbff00> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        var receiver = Receiver(name);
        if (receiver != null) receiver.ActionCh.Add(callback ?? (_ => { }));
        ClientCell(name, parameter);
    }

    /// <summary>Custom picture requests: the callback joins the end of the image queue.</summary>
    public static void IS_VORNE_CLIENT_IMG(string name, string parameter, Action<Sprite?>? callback)
    {
        name ??= ""; parameter ??= "";
        Log.Info("<color=#fbff11> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        var receiver = Receiver(name);
        if (receiver != null) receiver.ActionIMG.Add(callback ?? (_ => { }));
        ClientCell(name, parameter);
    }

    /// <summary>Asset-bundle path requests: the callback takes the one path slot.</summary>
    public static void IS_VORNE_AB_PATH(string name, string parameter, Action<string[]>? callback)
    {
        name ??= ""; parameter ??= "";
        Log.Info("<color=#fbff00> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        var receiver = Receiver(name);
        if (receiver != null) receiver.ActionAb = callback;
        ClientCell(name, parameter);
    }

    /// <summary>Privacy-policy text requests: the callback takes the one text slot; the parameter is always empty.</summary>
    public static void Is_VORNE_RPK_YSVAL(string name, Action<string>? callback)
    {
        name ??= "";
        Log.Info("<color=#fbff00> ============== Cell: " + name + " , parame: 隐私政策内容 ============ </color>");
        var receiver = Receiver(name);
        if (receiver != null) receiver.ActionString = callback;
        ClientCell(name, "");
    }

    /// <summary>
    /// Calls the host method <paramref name="name"/> with one text. A host that has no such method or
    /// fails raises to the caller; the log names the method.
    /// </summary>
    public static void ClientCell(string name, string parameter)
    {
        name ??= ""; parameter ??= "";
        if (HostLink.Host == null)
            Log.Error($"host call {name} failed: no host is attached");
        HostLink.Call(name, parameter);
    }

    private static string Prefixed(string name, bool test) => test ? HostVocabulary.TestPrefix + name : name;

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static ClientIdeMessage? Receiver(string name)
    {
        var r = ClientIdeMessage.Instance;
        if (r == null)
            Log.Warn($"no host receiver is up: the answer to {name} has nowhere to go");
        return r;
    }
}
