/*
 * Shares one set of indented JSON options.
 */
using System.Text.Json;

namespace SirenCity.Desktop;

internal static class RunReportJson
{
    /// <summary>
    /// Frozen at first use by the serializer; changing it later throws.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
}
