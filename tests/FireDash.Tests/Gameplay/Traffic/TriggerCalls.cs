using System.Reflection;
using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Tests.Gameplay.Traffic;

/// <summary>Delivers a trigger entry to one behaviour directly, as the physics step would.</summary>
internal static class TriggerCalls
{
    private static readonly MethodInfo Enter = typeof(Behaviour).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void SendMessageTrigger(this Behaviour b, Collider other) => Enter.Invoke(b, [other]);
}
