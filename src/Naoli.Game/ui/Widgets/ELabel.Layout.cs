using System.Numerics;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Text;

namespace Naoli.Game;

/// <summary>How an <see cref="ELabel"/> cuts a text into runs and creates them.</summary>
public sealed partial class ELabel
{
    private const int CodeLength = 4;

    private void Split(string rest)
    {
        while (true)
        {
            var at = mSpecialStr.Length == 0 ? -1 : rest.IndexOf(mSpecialStr, StringComparison.Ordinal);
            if (at < 0 || rest.Length - at < CodeLength)
            {
                PlaceText(rest);
                return;
            }

            if (at > 0)
            {
                PlaceText(rest[..at]);
            }

            var code = rest.Substring(at, CodeLength);
            if (IsCode(code))
            {
                mOffset += mSpriteSize;
                mStrList.Add(code);
            }
            else
            {
                PlaceText(code);
            }

            rest = rest[(at + CodeLength)..];
        }
    }

    private void PlaceText(string text)
    {
        if (text.Length == 0)
        {
            return;
        }

        var width = GetWidth(text);
        if (mOffset + width < mNextline)
        {
            mOffset += width;
            mStrList.Add(text);
            return;
        }

        var cut = CutAfterLine(text);
        mStrList.Add(text[..cut]);
        mOffset = 0;
        Split(text[cut..]);
    }

    // Where the running width from mOffset first reaches the line width, counting only the characters
    // that are drawn (tags count nothing); the cut falls right after that character.
    private int CutAfterLine(string text)
    {
        var running = mOffset;
        var i = 0;
        while (i < text.Length)
        {
            var tag = TextMarkup.TagLength(text, i);
            if (tag > 0)
            {
                i += tag;
                continue;
            }

            running += CharWidth(text[i]);
            i++;
            if (running >= mNextline)
            {
                break;
            }
        }

        return Math.Max(1, i);
    }

    private void CreateRun(string run)
    {
        if (IsCode(run))
        {
            if (mSprite is not null)
            {
                var copy = Object.Graph.Instantiate(mSprite, Object);
                copy.Name = "sprite";
                Place(copy);
                if (copy.GetComponent<Sprite>() is { } sprite)
                {
                    sprite.Pivot = Pivot.Left;
                    sprite.Width = mSpriteSize;
                    sprite.Height = mSpriteSize;
                    sprite.SpriteName = run[mSpecialStr.Length..];
                }

                mOffsetx += mSpriteSize;
            }
        }
        else if (mLabel is not null)
        {
            var copy = Object.Graph.Instantiate(mLabel, Object);
            copy.Name = "word";
            Place(copy);
            var plain = TextMarkup.Strip(run);
            if (copy.GetComponent<Label>() is { } label)
            {
                label.Pivot = Pivot.Left;
                label.Width = mFontSize_w * plain.Length;
                label.Height = mFontSize_h;
                if (mEquipmentStr.Length > 0 && run == mEquipmentStr)
                {
                    label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "[u]{0}[/u]", run);
                    label.Color = QualityColour(mEquipmentQuality);
                }
                else
                {
                    label.Text = run;
                }
            }

            displayStr = plain;
            mOffsetx += GetWidth(run);
        }

        if (mOffsetx >= mNextline)
        {
            mNeedNewLine = true;
            mOffsetx = 0;
            mOffsety -= mPadding;
        }
    }

    private void Place(Engine.Scenes.SceneObject copy)
    {
        copy.LocalPosition = new Vector3(mOffsetx, mOffsety, 0f);
        copy.LocalScale = Vector3.One;
        copy.SetActive(true);
    }
}
