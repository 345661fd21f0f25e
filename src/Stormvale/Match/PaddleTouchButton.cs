using System.Numerics;
using Stormvale.Engine;
using Stormvale.Player;

namespace Stormvale.Match;

/// <summary>A hall button pressed by touching it with the paddle, such as the start-playing object.</summary>
public class PaddleTouchButton : Component
{
    public Paddle? paddle;

    /// <summary>How close the paddle's contact point must come, m.</summary>
    public float fRadius = 0.08f;

    public Action? onTouched;

    bool wasTouching;

    // A paddle already resting there when the button appears must leave and come back: no press by accident.
    protected override void OnEnable() => wasTouching = IsTouching();

    protected override void Update()
    {
        bool touching = IsTouching();
        if (touching && !wasTouching) onTouched?.Invoke();
        wasTouching = touching;
    }

    bool IsTouching() => paddle != null && Vector3.Distance(paddle.vPaddlePosition, transform.position) <= fRadius;
}
