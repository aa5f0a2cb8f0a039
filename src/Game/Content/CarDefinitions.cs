namespace Game.Content;

/// <summary>The player cars in garage order (index 0 to 5, cheapest to dearest): the one list every part reads.</summary>
public static class CarDefinitions
{
    public static readonly CarDefinition[] All = Checked([ClassicCar.Definition, MitsuCar.Definition, BmwCar.Definition, MustangCar.Definition, TruckCar.Definition, LamboCar.Definition]);

    /// <summary>Model names in garage order.</summary>
    public static readonly string[] Models = Array.ConvertAll(All, c => c.Model);

    /// <summary>The car of a model name; an unknown name is a programming error.</summary>
    public static CarDefinition Get(string model) =>
        Find(model) ?? throw new ArgumentException("Unknown car model \"" + model + "\"; the cars are " + string.Join(", ", Models), nameof(model));

    public static CarDefinition? Find(string? model)
    {
        foreach (var car in All)
            if (car.Model == model)
                return car;
        return null;
    }

    private static CarDefinition[] Checked(CarDefinition[] cars)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var car in cars)
            if (!seen.Add(car.Model))
                throw new InvalidOperationException("Car model \"" + car.Model + "\" is listed twice");
        return cars;
    }
}
