using System.Globalization;

namespace Tessel.Utils;

public static partial class Util
{
    /// <summary>The numbers in order, in decimal, joined by "," without spaces; an empty list gives "".</summary>
    public static string ToCsv(IEnumerable<int> list) =>
        string.Join(",", list.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Overwrites <paramref name="list"/> from the front with the numbers of <paramref name="csvString"/>; the list
    /// keeps its length, so a shorter text leaves the tail alone and a longer one has its extra values ignored.
    /// </summary>
    /// <exception cref="FormatException">a value that is read is empty or not a whole number</exception>
    /// <exception cref="OverflowException">a value that is read lies outside the 32-bit range</exception>
    public static void ImportCsv(IList<int> list, string csvString)
    {
        var parts = csvString.Split(',');
        for (var i = 0; i < parts.Length && i < list.Count; i++)
            list[i] = ParseInt(parts[i]);
    }

    /// <summary>A decimal whole number with optional sign and white space around it, in any culture.</summary>
    /// <exception cref="FormatException">empty or not a whole number</exception>
    /// <exception cref="OverflowException">outside the 32-bit range</exception>
    internal static int ParseInt(string value) => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
