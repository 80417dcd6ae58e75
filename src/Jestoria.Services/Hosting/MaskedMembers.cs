/*
 * Builds a record's printed member list by reflection, so a property added later is printed in
 * full unless its name is passed in as a secret.
 */
using System.Reflection;
using System.Text;

namespace Jestoria.Services.Hosting;

/// <summary>A record's printed members with its secrets shown only as set or not set.</summary>
internal static class MaskedMembers
{
    public static bool Print(object record, StringBuilder builder, params string[] secrets)
    {
        var first = true;
        foreach (var property in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0)
            {
                continue;
            }

            var value = property.GetValue(record);
            // With Database as a secret, an unset one prints "Database = null" and a set one
            // "Database = (set, not shown)".
            var shown = !secrets.Contains(property.Name) ? value?.ToString() ?? "null" : value is null ? "null" : "(set, not shown)";
            builder.Append(first ? string.Empty : ", ").Append(property.Name).Append(" = ").Append(shown);
            first = false;
        }

        // False when nothing was appended, so the record's ToString adds no space after the
        // members.
        return !first;
    }
}
