using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>The companion on the paddle's collider object: keeps the paddle's position history and its check value.</summary>
public class PaddleCollider : Component
{
    /// <summary>The paddle this collider belongs to; authored.</summary>
    public Paddle? targetPaddle;

    /// <summary>After all frame updates: slot 0 of the history takes the contact position.</summary>
    protected override void LateUpdate()
    {
        if (targetPaddle?.vLastPaddlePosition is { Length: > 0 } history) history[0] = targetPaddle.vPaddlePosition;
    }

    protected override void FixedUpdate()
    {
        if (targetPaddle is null) return;
        if (targetPaddle.bIsNetworkedPaddle) Log.Error("Nie powinienem ustawiac pozycji dla networked paddle!");
        targetPaddle.vPaddlePositionTest = (transform.parent ?? transform).position;
    }
}
