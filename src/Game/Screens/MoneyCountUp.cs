using System.Collections;
using Dino;
using Platform;
using UI;

/// <summary>Counts a money text up from 0 to an amount over a duration, in the short money form, with a coin tick as the number grows; the last value shown is the amount's own text.</summary>
public static class MoneyCountUp
{
    public static IEnumerator CountUpCoroutine(int aim, float duration, TextController textController)
    {
        var timer = 0f;
        var shown = 0;
        textController.SetText(0);
        yield return null;
        while (timer < duration)
        {
            timer += Time.DeltaTime;
            var value = (int)MathF.Round(MathUtil.Clamp01(timer / duration) * aim, MidpointRounding.ToEven);
            if (value != shown)
            {
                shown = value;
                // The audio drops repeats closer than its minimum gap, so a fast count ticks instead of buzzing.
                Engine.Current.Audio.Play(SoundEffect.CoinCount);
            }

            if (textController.IsAlive()) textController.UpdateText(MoneyFormatter.FormatMoney(ref value));
            yield return null;
        }
    }
}
