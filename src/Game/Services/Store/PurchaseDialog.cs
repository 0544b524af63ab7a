/*
 * Asks the player to confirm a purchase and hands the choice to the callback given to Offer; Buy,
 * Cancel and the component's destruction all end in the same private method.
 */
using Engine.Core;
using Engine.UI;

namespace FindingMartin.Services;

/// <summary>The confirm dialog of a purchase: what is bought and its price, Buy or Cancel; answers once and closes.</summary>
public class PurchaseDialog : Component
{
    public const string TemplatePath = "Services/PurchaseDialog";

    public Text? productLabel;
    public Text? priceLabel;

    private Action<bool>? answer;

    public void Offer(string product, string price, Action<bool> answered)
    {
        answer = answered;
        if (productLabel is not null)
        {
            productLabel.Value = product;
        }

        if (priceLabel is not null)
        {
            priceLabel.Value = price;
        }
    }

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    protected override void OnDestroy() => Answer(false);

    private void Answer(bool confirmed)
    {
        Action<bool>? answered = answer;
        if (answered is null)
        {
            return;
        }

        // Cleared before Destroy and the callback, so an OnDestroy that follows a Buy finds null
        // and returns instead of reporting a cancel as well.
        answer = null;
        if (!IsDestroyed)
        {
            Destroy(GameObject);
        }

        answered(confirmed);
    }
}
