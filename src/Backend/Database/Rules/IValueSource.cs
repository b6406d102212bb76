using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database.Rules;

/// <summary>Where rule expressions read values: the stored database, or the database as a write would leave it.</summary>
public interface IValueSource
{
    Task<JsonNode?> ValueAtAsync(DbPath path);
}
