using System.Globalization;
using FireDash.Engine.Storage;

namespace FireDash.Game.Meta.Shops;

/// <summary>The stored side of a one-in-use list: the free first item and moving "in use" from one item to another.</summary>
public static class SkinShelf
{
    public static string KeyOf(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>On the first opening item 0 (when listed) is put in use and chosen, in one write.</summary>
    public static void FreeFirst(IEnumerable<int> ids, string prefix, string currentKey)
    {
        foreach (var id in ids)
        {
            if (id != 0 || Prefs.GetInt(KeyOf(prefix, 0)) != 0) continue;
            using (Prefs.BeginChange())
            {
                Prefs.SetInt(KeyOf(prefix, 0), ItemLooks.InUse);
                Prefs.SetInt(currentKey, 0);
                Prefs.Save();
            }
        }
    }

    /// <summary>Every item in use becomes owned, item <paramref name="id"/> goes in use and is chosen, in one write.</summary>
    public static void PutInUse(IEnumerable<int> ids, string prefix, int id, string currentKey)
    {
        using (Prefs.BeginChange())
        {
            foreach (var other in ids)
            {
                if (Prefs.GetInt(KeyOf(prefix, other)) == ItemLooks.InUse) Prefs.SetInt(KeyOf(prefix, other), ItemLooks.Owned);
            }

            Prefs.SetInt(KeyOf(prefix, id), ItemLooks.InUse);
            Prefs.SetInt(currentKey, id);
            Prefs.Save();
        }
    }
}
