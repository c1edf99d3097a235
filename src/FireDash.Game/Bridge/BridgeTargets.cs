using System.Reflection;
using FireDash.Engine;
using FireDash.Engine.Json;

namespace FireDash.Game.Bridge;

/// <summary>
/// Finds the scene components that some host messages are handed to (the operate function, the native
/// ad views, the ad mask, the privacy scene controller). They are looked up at run time by their class
/// name among the active objects, so the receiver needs no compile-time link to them, and their public
/// operations are called by name.
/// </summary>
public static class BridgeTargets
{
    public const string OperateFunction = "ZOperateFunction";
    public const string NativeAdView = "ADCanvasInfo";
    public const string IconAdView = "ADCanvasIconInfo";
    public const string AdMask = "ZADMask";
    public const string PrivacyController = "ZPrivacyPolicy";

    /// <summary>The first active component whose class is named <paramref name="typeName"/>, or null.</summary>
    public static Behaviour? Find(string typeName)
    {
        foreach (var b in GameObject.FindObjectsOfType<Behaviour>())
            if (!b.IsDestroyed && b.GetType().Name == typeName) return b;
        return null;
    }

    /// <summary>The public instance method <paramref name="method"/> of the target taking <paramref name="arity"/> arguments.</summary>
    public static MethodInfo? Method(object target, string method, int arity)
    {
        foreach (var m in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == method && m.GetParameters().Length == arity) return m;
        return null;
    }

    /// <summary>
    /// Calls <paramref name="method"/> on the target with the arguments; false when it has no such method.
    /// An exception thrown inside is raised as it is (not wrapped).
    /// </summary>
    public static bool Call(object target, string method, params object?[] args)
    {
        var m = Method(target, method, args.Length);
        if (m == null)
        {
            FireDash.Engine.Logging.Log.Warn($"{target.GetType().Name} has no operation {method} taking {args.Length} value(s)");
            return false;
        }
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
        return true;
    }

    /// <summary>
    /// Reads a native advertisement JSON into the record type that the view's <c>showNativeAD</c> takes
    /// (keys by field name, missing keys keep defaults). Null when the text is not a JSON object.
    /// Without a view the text is only checked for being an object.
    /// </summary>
    public static object? ReadRecord(string json, Behaviour? view)
    {
        if (!JsonFields.TryParseObject(json, out _)) return null;
        var type = view == null ? null : Method(view, "showNativeAD", 1)?.GetParameters()[0].ParameterType;
        if (type == null || type == typeof(string)) return json;
        object? record;
        try { record = Activator.CreateInstance(type); }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            FireDash.Engine.Logging.Log.Warn($"native advertisement record {type.Name} cannot be made: {ex.Message}");
            return null;
        }
        if (record == null) return null;
        return JsonFields.TryFill(record, json, out _) ? record : null;
    }
}
