namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class Input_CTR
{
    public bool isbarke;
    public float ForwardInput;
    public float Steerinput;
    public bool isReverse;
}
