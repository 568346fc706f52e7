/*
 * Constant keys for AnalyticsParameter.Name; the sink compares names ordinally, so repeating a key
 * within one event keeps only its last value.
 */
namespace Velmora.Platform.Services;

/// <summary>The analytics service's standard parameter names.</summary>
public static class AnalyticsParameterNames
{
    public const string ContentType = "content_type";
    public const string ItemId = "item_id";
    public const string ItemName = "item_name";
    public const string LevelName = "level_name";
    public const string VirtualCurrencyName = "virtual_currency_name";
    public const string Value = "value";
}
