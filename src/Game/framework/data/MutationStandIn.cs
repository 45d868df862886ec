// Stand-in until the catalogue enumerations are merged; removed then.
namespace Game;

public enum Brainrot_Mutation { Default = 0, Gold = 1, Diamond = 2, RainBow = 3, Blood = 4 }
