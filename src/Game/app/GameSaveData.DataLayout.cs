using System.Globalization;
using System.Text;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.App;

public partial class GameSaveData
{
    /// <summary>The player's progress and settings, and their seven-line tagged text.</summary>
    public class DataLayout
    {
        public const string TAG_RANDOM = "[RANDOM]";
        public const string TAG_QUALITY = "[QUALITY]";
        public const string TAG_LANGUAGE = "[LANGUAGE]";
        public const string TAG_OPENING = "[OPENING]";
        public const string TAG_STAGE_CNT = "[STAGE_CNT]";
        public const string TAG_SCORE = "[SCORE]";
        public const string TAG_ROTATION = "[ROTATION]";

        /// <summary>The platform's two-letter code for Japanese.</summary>
        private const string JAPANESE = "ja";

        /// <summary>Drawn anew at every save, so that no two save files look alike.</summary>
        public int randomId;

        public QualityType quality;
        public LanguageType language;

        /// <summary>1 once the world map's opening talk has been shown, else 0.</summary>
        public int openingFlg;

        /// <summary>Number of released stages the player has been told about.</summary>
        public int stageCount;

        /// <summary>Best score per stage; index = stage number − 1.</summary>
        public List<int> scores;

        /// <summary>Per stage, the roulette angle in whole degrees at which its pieces stand in the city.</summary>
        public List<int> rotations;

        /// <summary>A new game: nothing played, the language taken from the system's.</summary>
        public DataLayout()
        {
            randomId = 0;
            quality = QualityType.None;
            language = Application.SystemLanguage == JAPANESE ? LanguageType.Jpn : LanguageType.Eng;
            openingFlg = 0;
            stageCount = Define.STAGE_TALK_BEFORE.Count;
            scores = new List<int>(new int[Define.STAGE_INFO.Count]);
            rotations = new List<int>(new int[Define.STAGE_INFO.Count]);
        }

        /// <summary>The file's text: one "tag, tab, value, line feed" line per field, in fixed order.</summary>
        public string ToText()
        {
            var text = new StringBuilder();
            AppendLine(text, TAG_RANDOM, randomId.ToString(CultureInfo.InvariantCulture));
            AppendLine(text, TAG_QUALITY, ((int)quality).ToString(CultureInfo.InvariantCulture));
            AppendLine(text, TAG_LANGUAGE, ((int)language).ToString(CultureInfo.InvariantCulture));
            AppendLine(text, TAG_OPENING, openingFlg.ToString(CultureInfo.InvariantCulture));
            AppendLine(text, TAG_STAGE_CNT, stageCount.ToString(CultureInfo.InvariantCulture));
            AppendLine(text, TAG_SCORE, Util.ToCsv(scores));
            AppendLine(text, TAG_ROTATION, Util.ToCsv(rotations));
            return text.ToString();
        }

        /// <summary>
        /// Applies every tagged line of <paramref name="text"/> in its order; unknown lines are ignored and a missing
        /// line leaves its field as it is. Lines before a failing one stay applied.
        /// </summary>
        /// <exception cref="FormatException">a known tag has no value, or a value is not a whole number</exception>
        /// <exception cref="OverflowException">a value lies outside the 32-bit range</exception>
        public void ImportText(string text)
        {
            foreach (var line in text.Split('\n'))
            {
                var parts = line.Split('\t');
                var apply = ImporterOf(parts[0]);
                if (apply == null)
                    continue;
                if (parts.Length < 2)
                    throw new FormatException($"The line {parts[0]} has no value.");
                apply(parts[1]);
            }
        }

        private Action<string>? ImporterOf(string tag) => tag switch
        {
            TAG_RANDOM => value => randomId = Util.ParseInt(value),
            TAG_QUALITY => value => quality = KnownOr(quality, (QualityType)Util.ParseInt(value)),
            TAG_LANGUAGE => value => language = KnownOr(language, (LanguageType)Util.ParseInt(value)),
            TAG_OPENING => value => openingFlg = Util.ParseInt(value),
            TAG_STAGE_CNT => value => stageCount = Util.ParseInt(value),
            TAG_SCORE => value => Util.ImportCsv(scores, value),
            TAG_ROTATION => value => Util.ImportCsv(rotations, value),
            _ => null,
        };

        /// <summary>An enumeration value from the file counts only if it names a member; else the field keeps its own.</summary>
        private static T KnownOr<T>(T current, T read) where T : struct, Enum => Enum.IsDefined(read) ? read : current;

        private static void AppendLine(StringBuilder text, string tag, string value) =>
            text.Append(tag).Append('\t').Append(value).Append('\n');
    }
}
