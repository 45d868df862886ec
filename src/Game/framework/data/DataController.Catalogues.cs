namespace Game;

public partial class DataController
{
    int SkinCount => 0;
    void BuildMaterials() { }
    void CreateCounterHolders() { }
    void BuildCounters() { }
}
