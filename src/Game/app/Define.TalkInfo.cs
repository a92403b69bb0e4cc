using Tessel.Utils;

namespace Tessel.App;

public static partial class Define
{
    /// <summary>One line of the advisor's talk, closed by a tap.</summary>
    public readonly struct TalkInfo
    {
        /// <summary>Index of the advisor's face picture shown beside the comment.</summary>
        public readonly int faceSpriteNo;

        /// <summary>Resource path of a voice clip played with the comment, or null.</summary>
        public readonly string? voiceResName;

        public readonly StringMulti comment;

        public TalkInfo(int faceSpriteNo, string? voiceResName, StringMulti comment)
        {
            this.faceSpriteNo = faceSpriteNo;
            this.voiceResName = voiceResName;
            this.comment = comment;
        }
    }
}
