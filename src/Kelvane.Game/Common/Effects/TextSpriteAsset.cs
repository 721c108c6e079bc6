using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>Writes an amount as rich text with one sprite for each character. <see cref="Widgets.SpriteAmount"/> shows it.</summary>
public static class TextSpriteAsset
{
    private const string separator = ",";
    private const string spriteAssetFormat = "<sprite name=\"{0}\">";
    private const long SmallestGrouped = 1000;

    public static string GetRewardText(long reward)
    {
        var text =
            reward < SmallestGrouped
                ? reward.ToString(CultureInfo.InvariantCulture)
                : reward.ToChipFormat(separator, showMillions: false, showBillions: false);
        return string.Concat(
            text.Replace(".", separator)
                .Replace(" ", "")
                .Select(character => string.Format(spriteAssetFormat, character))
        );
    }
}
