using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Quorlin.GameServer.Storage;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// The key ring that signs the console's anti-forgery tokens, kept in the database (table <c>admin_keys</c>), so
/// that every server process on one database takes the forms of the others and a restart keeps open forms
/// valid. The keys protect only those tokens: sessions are checked against the database, not against a key.
/// </summary>
internal sealed class DatabaseKeyRing(IGameStore store, TimeProvider time) : IXmlRepository
{
    // The data-protection system asks synchronously and only now and then (start, key roll-over): blocking on the store is fine.
    public IReadOnlyCollection<XElement> GetAllElements() =>
        store.ReadAsync(s => s.QueryAsync("SELECT xml FROM admin_keys ORDER BY created_at, name", r => r.GetString(0)))
            .GetAwaiter().GetResult().Select(x => XElement.Parse(x)).ToList();

    public void StoreElement(XElement element, string friendlyName)
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var xml = element.ToString(SaveOptions.DisableFormatting);
        store.RunAsync(s => s.ExecuteAsync("INSERT INTO admin_keys (name, created_at, xml) VALUES (@name, @now, @xml) ON CONFLICT DO NOTHING",
            ("@name", friendlyName), ("@now", now), ("@xml", xml))).GetAwaiter().GetResult();
    }
}
