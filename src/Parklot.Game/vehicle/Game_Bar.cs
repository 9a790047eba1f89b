using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>Bars shown for <see cref="openTime"/> and hidden for <see cref="closeTime"/>, switched together on a timer.</summary>
public class Game_Bar : Behaviour
{
    public GameObject[] total_bar = [];
    public float openTime = 2f;
    public float closeTime = 1f;

    protected override void Start() => Invoke("ActiveFalse", openTime);

    private void ActiveFalse()
    {
        foreach (var bar in total_bar) bar.SetActive(false);
        Invoke("ActiveTrue", closeTime);
    }

    private void ActiveTrue()
    {
        foreach (var bar in total_bar) bar.SetActive(true);
        Invoke("ActiveFalse", openTime);
    }

    protected override void OnDisable() => CancelInvoke();
}
